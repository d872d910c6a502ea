using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.UI;

namespace VelmorSDK.Variables;

/// <summary>Invokes its event each time it becomes enabled.</summary>
public sealed class EnableEventRaiser : Behaviour
{
    public UIEvent EnableEvent { get; } = new();

    protected override void OnEnable() => EnableEvent.Invoke();
}

/// <summary>Shows an int variable in a text, on every change or every frame.</summary>
public sealed class TextReplacerInt : Behaviour
{
    public Text? Text;
    public IntVariable? Variable;
    public bool AlwaysUpdate;

    protected override void OnEnable()
    {
        Write(Variable!.Value);
        if (!AlwaysUpdate && Variable is not null)
        {
            Variable.OnValueChanged += Write;
        }
    }

    protected override void Update()
    {
        if (AlwaysUpdate && Variable is not null)
        {
            Write(Variable.Value);
        }
    }

    protected override void OnDisable()
    {
        if (Variable is not null)
        {
            Variable.OnValueChanged -= Write;
        }
    }

    private void Write(int i_Value) => Text!.Content = i_Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Shows a string variable in a text, on every change or every frame.</summary>
public sealed class TextReplacerString : Behaviour
{
    public Text? Text;
    public StringVariable? Variable;
    public bool AlwaysUpdate;

    protected override void OnEnable()
    {
        Text!.Content = Variable!.Value;
        if (!AlwaysUpdate && Variable is not null)
        {
            Variable.OnValueChanged += OnChanged;
        }
    }

    protected override void Update()
    {
        if (AlwaysUpdate && Variable is not null)
        {
            Text!.Content = Variable.Value;
        }
    }

    protected override void OnDisable()
    {
        if (Variable is not null)
        {
            Variable.OnValueChanged -= OnChanged;
        }
    }

    private void OnChanged(string i_Value)
    {
        Log.Error("RANK VALUE CALLBACK");
        Text!.Content = i_Value;
    }
}

/// <summary>Keeps a slider at a float variable.</summary>
public sealed class SliderSetter : Behaviour
{
    public Slider? Slider;
    public FloatVariable? Variable;

    protected override void Update()
    {
        if (Slider != null && Variable is not null)
        {
            Slider.Value = Variable.Value;
        }
    }
}

/// <summary>Fills an image by where a value lies between a minimum and a maximum.</summary>
public sealed class ImageFillSetter : Behaviour
{
    public FloatReference Variable = new();
    public FloatReference Min = new();
    public FloatReference Max = new();
    public Image? Image;

    protected override void Update() => Image!.FillAmount = Mathx.InverseLerp(Min, Max, Variable);
}

/// <summary>Copies a float variable into an animator's float parameter every frame.</summary>
public sealed class AnimatorParameterSetter : Behaviour
{
    public FloatVariable? Variable;
    public Animator? Animator;
    public string ParameterName = string.Empty;
    public int parameterHash;

    /// <summary>Recomputes the hash from the name (run whenever the name is edited).</summary>
    public void OnValidate() => parameterHash = Animator.StringToHash(ParameterName);

    protected override void Update() => Animator!.SetFloat(parameterHash, Variable!.Value);
}

/// <summary>Sets a mixer parameter to a curve of where a value lies between a minimum and a maximum.</summary>
public sealed class AudioParameterSetter : Behaviour
{
    public AudioMixer? Mixer;
    public string ParameterName = string.Empty;
    public FloatVariable? Variable;
    public FloatReference Min = new();
    public FloatReference Max = new();
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    protected override void Update()
    {
        float t = Mathx.InverseLerp(Min, Max, Variable!.Value);
        Mixer!.SetFloat(ParameterName, Curve.Evaluate(t));
    }
}

/// <summary>Sets a mixer volume parameter from a linear volume: 20·log10 decibels, -80 for silence.</summary>
public sealed class AudioVolumeSetter : Behaviour
{
    public AudioMixer? Mixer;
    public string ParameterName = string.Empty;
    public FloatVariable? Variable;

    public static float ToDecibels(float i_Linear) => i_Linear > 0f ? 20f * MathF.Log10(i_Linear) : AudioMixer.MinDecibels;

    protected override void Update() => Mixer!.SetFloat(ParameterName, ToDecibels(Variable!.Value));
}

/// <summary>Plays a source while a value is below a threshold and stops it at or above.</summary>
public sealed class VariableAudioTrigger : Behaviour
{
    public AudioSource? AudioSource;
    public FloatVariable? Variable;
    public FloatReference LowThreshold = new();

    protected override void Update()
    {
        if (Variable!.Value < LowThreshold)
        {
            if (!AudioSource!.IsPlaying)
            {
                AudioSource.Play();
            }
        }
        else if (AudioSource!.IsPlaying)
        {
            AudioSource.Stop();
        }
    }
}

/// <summary>A pair of keys that drive one axis.</summary>
public sealed class MoveAxis
{
    public KeyCode Positive;
    public KeyCode Negative;

    public MoveAxis()
    {
    }

    public MoveAxis(KeyCode i_Positive, KeyCode i_Negative)
    {
        Positive = i_Positive;
        Negative = i_Negative;
    }

    /// <summary>+1 for the positive key, −1 for the negative one, 0 for both or neither.</summary>
    public float Read()
    {
        float axis = 0f;
        if (Engine.Input.Input.GetKey(Positive))
        {
            axis += 1f;
        }
        if (Engine.Input.Input.GetKey(Negative))
        {
            axis -= 1f;
        }
        return axis;
    }
}

/// <summary>Moves its object with the keys at a rate in units per second.</summary>
public sealed class KeyboardMover : Behaviour
{
    public FloatVariable? MoveRate;
    public MoveAxis Horizontal = new(KeyCode.D, KeyCode.A);
    public MoveAxis Vertical = new(KeyCode.W, KeyCode.S);

    protected override void Update()
    {
        var move = new Vector3(Horizontal.Read(), Vertical.Read(), 0f);
        if (move == Vector3.Zero)
        {
            return;
        }
        Transform.Position += Vector3.Normalize(move) * Time.DeltaTime * MoveRate!.Value;
    }
}

/// <summary>Marks an object that deals damage.</summary>
public sealed class DamageDealer : Behaviour
{
    public FloatReference DamageAmount = new();
}

/// <summary>Hit points that damage dealers entering the trigger take away.</summary>
public class SimpleUnitHealth : Behaviour
{
    public FloatVariable? HP;
    public bool ResetHP;
    public FloatReference StartingHP = new();

    protected override void Start()
    {
        if (ResetHP)
        {
            HP!.SetValue(StartingHP.Value);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        DamageDealer? damage = other.GetComponent<DamageDealer>();
        if (damage != null)
        {
            HP!.AddValue(-damage.DamageAmount.Value);
            OnDamaged();
        }
        OnTriggerEntered();
    }

    protected virtual void OnDamaged()
    {
    }

    protected virtual void OnTriggerEntered()
    {
    }
}

/// <summary>Hit points with a damage event after each hit and a death event once they are gone.</summary>
public sealed class UnitHealth : SimpleUnitHealth
{
    public UIEvent DamageEvent { get; } = new();

    public UIEvent DeathEvent { get; } = new();

    protected override void OnDamaged() => DamageEvent.Invoke();

    protected override void OnTriggerEntered()
    {
        if (HP!.Value <= 0f)
        {
            DeathEvent.Invoke();
        }
    }
}
