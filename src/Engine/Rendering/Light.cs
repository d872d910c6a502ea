using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light (sun) shining along the object's forward, with the scene's ambient light.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Warm white sun, strong enough that lit tops of light colours stay just below white.</summary>
    public static readonly Color DefaultColor = new(1f, 0.97f, 0.92f);
    public const float DefaultIntensity = 0.58f;
    public static readonly Color DefaultAmbient = new(0.5f, 0.52f, 0.57f);

    public Color Color { get; set; } = DefaultColor;

    public float Intensity { get; set; } = DefaultIntensity;

    /// <summary>Light reaching every face, whatever its direction (keeps shadowed sides soft, not black).</summary>
    public Color AmbientColor { get; set; } = DefaultAmbient;

    public Vector3 Direction => Transform.Forward;

    public static IReadOnlyList<Light> AllLights => EngineWorld.Current.Lights;

    /// <summary>The first active light, or null (the backend then uses a default sun).</summary>
    public static Light? Main
    {
        get
        {
            foreach (Light l in EngineWorld.Current.Lights)
            {
                if (l.IsActiveAndEnabled)
                {
                    return l;
                }
            }
            return null;
        }
    }

    protected internal override void OnEnable()
    {
        if (!EngineWorld.Current.Lights.Contains(this))
        {
            EngineWorld.Current.Lights.Add(this);
        }
    }

    protected internal override void OnDisable() => EngineWorld.Current.Lights.Remove(this);
}
