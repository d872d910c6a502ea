namespace Engine;

/// <summary>
/// Named float parameters that other components read and write by a stable hash of the name, so
/// a per-frame writer never hashes a string. Nothing here plays clips: readers (shaders,
/// animators of the game) take the values they need.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<int, float> m_floats = new();

    /// <summary>The hash of a parameter name: the same for the same text on every run (FNV-1a over the UTF-16 units).</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash = (hash ^ c) * 16777619;
            }
            return (int)hash;
        }
    }

    public void SetFloat(int id, float value) => m_floats[id] = value;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>The parameter's value; 0 when it was never set.</summary>
    public float GetFloat(int id) => m_floats.TryGetValue(id, out float value) ? value : 0f;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public bool HasFloat(int id) => m_floats.ContainsKey(id);
}
