namespace Engine.Audio;

/// <summary>The registered audio backend; none (headless, no device) means silent play with the same state changes.</summary>
public static class AudioOutput
{
    public static IAudioBackend? Backend
    {
        get => EngineWorld.Current.AudioBackend;
        set => EngineWorld.Current.AudioBackend = value;
    }
}
