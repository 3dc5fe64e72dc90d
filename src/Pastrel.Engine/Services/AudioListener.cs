namespace Pastrel.Engine;

public static class AudioListener
{
    /// <summary>The global volume of everything heard, 0 to 1.</summary>
    public static float volume
    {
        get => Runtime.Current?.Audio.listenerVolume ?? 1f;
        set { if (Runtime.Current != null) Runtime.Current.Audio.listenerVolume = value; }
    }
}
