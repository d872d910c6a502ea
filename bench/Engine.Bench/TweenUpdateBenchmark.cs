using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>
/// One engine frame with N endless tweens running (moves, scales, rotations, value and colour
/// tweens, unscaled ones and delayed calls mixed). Allocated bytes per frame must stay 0.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private readonly HeadlessHost m_host = new();
    private float m_value;
    private Color m_color = Color.White;

    [Params(0, 100, 500)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Loop.Reset();
        Log.ClearSinks();
        for (int i = 0; i < Tweens; i++)
        {
            var obj = new SceneObject("t" + i);
            Transform t = obj.Transform;
            switch (i % 6)
            {
                case 0:
                    Engine.Tweening.Tweens.Move(t, new Vector3(i, 1, 2), 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    Engine.Tweening.Tweens.Scale(t, 2f, 0.7f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce).SetId(i);
                    break;
                case 2:
                    Engine.Tweening.Tweens.RotateBy(t, new Vector3(0, 360, 0), 2f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
                    break;
                case 3:
                    Engine.Tweening.Tweens.To(() => m_value, v => m_value = v, 10f, 0.9f).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
                    break;
                case 4:
                    Engine.Tweening.Tweens.To(() => m_color, c => m_color = c, Color.Clear, 1.1f).SetLoops(-1, LoopType.Yoyo).SetTarget(obj);
                    break;
                default:
                    Engine.Tweening.Tweens.DelayedCall(0.25f, () => m_value += 0f, unscaled: true).SetLoops(-1);
                    break;
            }
        }
        // Warm up past the first cycle ends so the steady state is measured.
        m_host.Run(600);
    }

    /// <summary>A whole engine frame; the tween pass runs inside it (0 tweens gives the baseline).</summary>
    [Benchmark]
    public void EngineFrame() => m_host.Step();
}
