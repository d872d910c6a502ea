namespace Engine.Audio;

/// <summary>
/// Named float parameters in decibels (volumes of groups of sources). Sources that name one of
/// the parameters as their volume are scaled by it.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level; at or below it a volume parameter means silence.</summary>
    public const float MinDecibels = -80f;

    private readonly Dictionary<string, float> m_parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
    }

    public string Name { get; set; }

    internal event Action? Changed;

    /// <summary>Sets a parameter (made on first use); NaN is refused.</summary>
    public bool SetFloat(string name, float value)
    {
        if (string.IsNullOrEmpty(name) || float.IsNaN(value))
        {
            Log.Warning($"AudioMixer-SetFloat: {Name}: refused '{name}' = {value}");
            return false;
        }
        m_parameters[name] = value;
        Changed?.Invoke();
        return true;
    }

    public bool GetFloat(string name, out float value) => m_parameters.TryGetValue(name, out value);

    public bool ClearFloat(string name)
    {
        bool removed = m_parameters.Remove(name);
        if (removed)
        {
            Changed?.Invoke();
        }
        return removed;
    }

    /// <summary>Linear gain of a parameter: 1 when it is not set, 0 at <see cref="MinDecibels"/> or below.</summary>
    public float GetGain(string? name)
    {
        if (string.IsNullOrEmpty(name) || !m_parameters.TryGetValue(name, out float db))
        {
            return 1f;
        }
        return DecibelsToLinear(db);
    }

    public static float DecibelsToLinear(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDecibels(float gain) => gain <= 0f ? MinDecibels : MathF.Max(MinDecibels, 20f * MathF.Log10(gain));
}
