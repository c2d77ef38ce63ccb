using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The flush points of the preference store that belong to no single action: the scene
/// creation, the app losing focus, being paused and quitting. The platform's own settings
/// storage is flushed and cleared next to the store through the two hooks the host installs.
/// </summary>
public static class StoreFlush
{
    /// <summary>Flushes the platform's own settings storage (installed by the host; none in tests).</summary>
    public static Action? PlatformSettingsFlush { get; set; }

    /// <summary>Clears the platform's own settings storage (installed by the host; none in tests).</summary>
    public static Action? PlatformSettingsClear { get; set; }

    /// <summary>Flushes the preference store.</summary>
    public static void Store() => Prefs.Flush();

    /// <summary>Flushes the preference store and the platform's settings storage.</summary>
    public static void StoreAndPlatform()
    {
        Prefs.Flush();
        PlatformSettingsFlush?.Invoke();
    }

    /// <summary>Focus change of the app: a flush when it loses focus.</summary>
    public static void OnApplicationFocus(bool focus)
    {
        if (!focus) Prefs.Flush();
    }

    /// <summary>Pause change of the app: a flush when it is paused.</summary>
    public static void OnApplicationPause(bool pause)
    {
        if (pause) Prefs.Flush();
    }

    /// <summary>The app quits: a flush.</summary>
    public static void OnApplicationQuit() => Prefs.Flush();
}
