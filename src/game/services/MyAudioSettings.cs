/*
 * Caches two on/off switches in static fields over the stored preferences. The getters call Load,
 * which reads both values on first use; the setters update the field and the preference together.
 */
using DressUp.Platform.Core;

namespace DressUp.Services;

/// <summary>The persistent music and sound switches, read from the preferences once per process.</summary>
public static class MyAudioSettings
{
    private const string MusicKey = "music";
    private const string SoundKey = "sound";

    private static bool areSettingsLoaded;
    private static bool isMusicOn;
    private static bool isSoundOn;

    public static bool IsMusicOn
    {
        get
        {
            Load();
            return isMusicOn;
        }
        set
        {
            // No Load is needed first: if nothing was loaded yet, the next get reads back the
            // value stored here.
            isMusicOn = value;
            Engine.Current.Preferences.SetInt(MusicKey, value ? 1 : 0);
        }
    }

    public static bool IsSoundOn
    {
        get
        {
            Load();
            return isSoundOn;
        }
        set
        {
            isSoundOn = value;
            Engine.Current.Preferences.SetInt(SoundKey, value ? 1 : 0);
        }
    }

    private static void Load()
    {
        if (areSettingsLoaded)
        {
            return;
        }
        var prefs = Engine.Current.Preferences;
        // A missing key counts as 1, so both switches start on; any stored value except 0 means
        // on.
        isMusicOn = prefs.GetInt(MusicKey, 1) != 0;
        isSoundOn = prefs.GetInt(SoundKey, 1) != 0;
        areSettingsLoaded = true;
    }

    internal static void ResetForTests()
    {
        areSettingsLoaded = false;
        isMusicOn = false;
        isSoundOn = false;
    }
}
