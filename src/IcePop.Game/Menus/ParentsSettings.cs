using IcePop.Game.Texts;
using IcePop.Platform;

namespace IcePop.Game.Menus;

/// <summary>
/// What the parents' corner keeps in the preferences, and how it reaches the game: the music and
/// effects levels go to the engine's mix, the break minutes to its play-time reminder. Read at boot and
/// written (and applied) at once on every change. A stored value out of range is read as the nearest
/// sound one, with a log line.
/// </summary>
public static class ParentsSettings
{
    public const string MusicVolumeKey = "Parents.MusicVolume";
    public const string EffectsVolumeKey = "Parents.EffectsVolume";
    public const string BreakMinutesKey = "Parents.BreakMinutes";
    public const string LanguageKey = "Parents.Language";
    public const string AdsKey = "Parents.Ads";

    /// <summary>Today's play time toward the break reminder, the day it counts for (yyyymmdd) and when it was last kept (minutes since 1970, UTC).</summary>
    public const string PlayedSecondsKey = "Parents.PlayedSeconds";
    public const string PlayedDayKey = "Parents.PlayedDay";
    public const string PlayedUntilKey = "Parents.PlayedUntil";
    public const string ScanningKey = "Parents.Scanning";
    public const string TapToCarryKey = "Parents.TapToCarry";

    /// <summary>The one-switch scan step in tenths of a second: 0 is off, else 10 to 50.</summary>
    public const int ScanningOff = 0, ScanningFastest = 10, ScanningSlowest = 50;

    /// <summary>The corner's choices of the scan step, in tenths of a second; 0 is off.</summary>
    public static readonly int[] ScanningChoices = { 0, 10, 15, 20, 30, 50 };

    /// <summary>The play-time reminder's choices in minutes; 0 is off.</summary>
    public static readonly int[] BreakChoices = { 0, 15, 30, 45 };

    /// <summary>The progress a reset clears, and nothing else.</summary>
    public static readonly string[] ProgressKeys = { "LevelPassed", "PreviousLevel", "Video1", "Video2" };

    public const int VolumeStep = 10;

    /// <summary>Where the host keeps the preferences and the log (for the about card); none headless.</summary>
    internal static string? dataFolder;
    internal static string? logFolder;

    /// <summary>The computer's own language as the host found it at start (English when it has none the game speaks).</summary>
    internal static Language systemLanguage = Languages.English;

    public static int MusicVolume(Engine e) => Percent(e, MusicVolumeKey);

    public static int EffectsVolume(Engine e) => Percent(e, EffectsVolumeKey);

    public static int BreakMinutes(Engine e)
    {
        if (!e.Preferences.HasKey(BreakMinutesKey)) return 0;
        int v = e.Preferences.GetInt(BreakMinutesKey);
        if (Array.IndexOf(BreakChoices, v) >= 0) return v;
        e.Log.Error($"{BreakMinutesKey} = {v} is not one of the reminder's choices; the reminder is off");
        return 0;
    }

    /// <summary>
    /// Whether the pretend ads are on (1, the default) or turned off by a grown-up (0): off, no banner, no
    /// full-screen ad, no rate-us prompt, and the video fruits open by play like the others.
    /// </summary>
    public static bool AdsOn(Engine e)
    {
        if (!e.Preferences.HasKey(AdsKey)) return true;
        int v = e.Preferences.GetInt(AdsKey);
        if (v is 0 or 1) return v == 1;
        // Stored as off, so the line comes once: a grown-up did touch this setting.
        e.Log.Error($"{AdsKey} = {v} is neither 0 (off) nor 1 (on); the pretend ads stay off");
        e.Preferences.SetInt(AdsKey, 0);
        return false;
    }

    public static void SetAds(Engine e, bool on)
    {
        e.Preferences.SetInt(AdsKey, on ? 1 : 0);
        e.Log.Info(on ? "Pretend ads turned on by a grown-up" : "Pretend ads turned off by a grown-up");
    }

    /// <summary>The scan step, in tenths of a second (0: off).</summary>
    public static int Scanning(Engine e) => Checked(e, ScanningKey, ScanningOf);

    /// <summary>A stored scan step as the game reads it: 0 stays off, anything else the nearest step from 10 to 50.</summary>
    public static int ScanningOf(int stored) => stored <= 0 ? ScanningOff : Math.Clamp(stored, ScanningFastest, ScanningSlowest);

    /// <summary>Tap-to-carry for the mouse and touch: on or off.</summary>
    public static bool TapToCarry(Engine e) => Checked(e, TapToCarryKey, TapToCarryOf) == 1;

    public static int TapToCarryOf(int stored) => Math.Clamp(stored, 0, 1);

    private static int Checked(Engine e, string key, Func<int, int> sound)
    {
        if (!e.Preferences.HasKey(key)) return 0;
        int v = e.Preferences.GetInt(key);
        int read = sound(v);
        if (read != v) e.Log.Error($"{key} = {v} is out of range; using {read}");
        return read;
    }

    public static void SetScanning(Engine e, int tenths)
    {
        tenths = ScanningOf(tenths);
        e.Preferences.SetInt(ScanningKey, tenths);
        e.Log.Info(tenths == 0 ? "One-switch scanning off" : $"One-switch scanning every {tenths / 10f:0.0} s");
    }

    public static void SetTapToCarry(Engine e, bool on)
    {
        e.Preferences.SetInt(TapToCarryKey, on ? 1 : 0);
        e.Log.Info(on ? "Tap-to-carry on" : "Tap-to-carry off");
    }

    /// <summary>Puts the stored settings into the game (at boot).</summary>
    public static void Apply(Engine e)
    {
        e.Mix.Music = MusicVolume(e) / 100f;
        e.Mix.Effects = EffectsVolume(e) / 100f;
        e.Break.Minutes = BreakMinutes(e);
        e.Break.Restore(PlayedToday(e));
        e.Break.Counted += () => KeepPlayed(e);
    }

    /// <summary>
    /// The play time kept from an earlier run that still counts: the same day, and the game not closed for
    /// longer than the chosen break (else the child had the break). 0 otherwise.
    /// </summary>
    public static int PlayedToday(Engine e)
    {
        int minutes = e.Break.Minutes;
        if (minutes == 0 || !e.Preferences.HasKey(PlayedSecondsKey)) return 0;
        int seconds = e.Preferences.GetInt(PlayedSecondsKey);
        DateTimeOffset now = e.WallClock();
        if (e.Preferences.GetInt(PlayedDayKey) != Day(now)) return 0;
        long closedMinutes = now.ToUnixTimeSeconds() / 60 - e.Preferences.GetInt(PlayedUntilKey);
        if (closedMinutes > minutes) return 0;
        if (seconds is < 0 or > 24 * 3600)
        {
            e.Log.Error($"{PlayedSecondsKey} = {seconds} is outside a day's seconds; the count starts again");
            return 0;
        }
        return seconds;
    }

    private static void KeepPlayed(Engine e)
    {
        DateTimeOffset now = e.WallClock();
        e.Preferences.SetInt(PlayedSecondsKey, (int)e.Break.PlayedSeconds);
        e.Preferences.SetInt(PlayedDayKey, Day(now));
        e.Preferences.SetInt(PlayedUntilKey, (int)(now.ToUnixTimeSeconds() / 60));
    }

    private static int Day(DateTimeOffset t) => t.Year * 10000 + t.Month * 100 + t.Day;

    public static void SetMusicVolume(Engine e, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        e.Preferences.SetInt(MusicVolumeKey, percent);
        e.Mix.Music = percent / 100f;
    }

    public static void SetEffectsVolume(Engine e, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        e.Preferences.SetInt(EffectsVolumeKey, percent);
        e.Mix.Effects = percent / 100f;
    }

    /// <summary>Sets the reminder (one of <see cref="BreakChoices"/>); it counts from now.</summary>
    public static void SetBreakMinutes(Engine e, int minutes)
    {
        if (Array.IndexOf(BreakChoices, minutes) < 0) return;
        e.Preferences.SetInt(BreakMinutesKey, minutes);
        e.Break.Minutes = minutes;
        KeepPlayed(e);
    }

    /// <summary>The grown-ups' stored language; null for the computer's own (empty, missing, or one the game does not have).</summary>
    public static Language? StoredLanguage(Engine e)
    {
        string code = e.Preferences.GetString(LanguageKey, "");
        return code.Length == 0 ? null : Languages.ByCode(code);
    }

    /// <summary>
    /// The language at start: the command line's, else the grown-ups' stored choice (a code), else the
    /// computer's; one the game does not have means English. Line says which and why, for the log.
    /// </summary>
    public static (Language Language, string Line, bool IsError) StartLanguage(Language? commandLine, string stored, string? systemLocale, string systemSource)
    {
        Language? system = Languages.Find(systemLocale);
        if (commandLine != null) return (commandLine, $"Language: {commandLine.Code} (from --lang)", false);
        if (Languages.ByCode(stored) is Language chosen) return (chosen, $"Language: {chosen.Code} (from {LanguageKey})", false);
        if (stored.Length > 0) return (Languages.English, $"{LanguageKey} = '{stored}' is not a language the game speaks; it speaks English", true);
        if (system != null) return (system, $"Language: {system.Code} (from {systemSource} {systemLocale})", false);
        if (!string.IsNullOrEmpty(systemLocale))
            return (Languages.English, $"The computer's language '{systemLocale}' ({systemSource}) is not one the game speaks; the game speaks English", false);
        return (Languages.English, "Language: en (the computer names none)", false);
    }

    /// <summary>Puts the language at start into the game, with one log line saying which and why.</summary>
    public static void ApplyLanguage(Engine e, Language? commandLine, string? systemLocale, string systemSource)
    {
        systemLanguage = Languages.Find(systemLocale) ?? Languages.English;
        (Language language, string line, bool isError) = StartLanguage(commandLine, e.Preferences.GetString(LanguageKey, ""), systemLocale, systemSource);
        Languages.Use(language);
        if (isError) e.Log.Error(line);
        else e.Log.Info(line);
    }

    /// <summary>The grown-ups' choice from the corner: a language, or null for the computer's own. It applies at once.</summary>
    public static void SetLanguage(Engine e, Language? language)
    {
        e.Preferences.SetString(LanguageKey, language?.Code ?? "");
        Use(e, language ?? systemLanguage, language == null ? "the computer's language, chosen in the parents' corner" : "the parents' corner");
    }

    private static void Use(Engine e, Language language, string source)
    {
        Languages.Use(language);
        e.Log.Info($"Language: {language.Code} (from {source})");
    }

    public static void ResetProgress(Engine e)
    {
        foreach (string key in ProgressKeys) e.Preferences.SetInt(key, 0);
        e.Log.Info("Progress reset by a grown-up");
    }

    private static int Percent(Engine e, string key)
    {
        if (!e.Preferences.HasKey(key)) return 100;
        int v = e.Preferences.GetInt(key);
        if (v is >= 0 and <= 100) return v;
        int sound = Math.Clamp(v, 0, 100);
        e.Log.Error($"{key} = {v} is outside 0 to 100; using {sound}");
        return sound;
    }

    internal static void ResetToProcessStart()
    {
        dataFolder = logFolder = null;
        systemLanguage = Languages.English;
    }
}
