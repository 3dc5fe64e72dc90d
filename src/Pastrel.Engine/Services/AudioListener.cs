namespace Pastrel.Engine;

public static class AudioListener
{
    /// <summary>The global volume of everything heard, 0 to 1.</summary>
    public static float volume
    {
        get => Runtime.Current?.Audio.listenerVolume ?? 1f;
        set { if (Runtime.Current != null) Runtime.Current.Audio.listenerVolume = value; }
    }

    /// <summary>The player's master volume, 0 to 1, under the volume above; the host keeps it between plays.</summary>
    public static float masterVolume
    {
        get => Runtime.Current?.Audio.masterVolume ?? 1f;
        set { if (Runtime.Current != null) Runtime.Current.Audio.masterVolume = value; }
    }

    /// <summary>True when there is no sound device to hear anything through.</summary>
    public static bool noDevice => Runtime.Current?.Audio.noDevice ?? false;
}
