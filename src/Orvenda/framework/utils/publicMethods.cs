using System.Globalization;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Orvenda.Services;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Brackenlow.Core.Utils;

/// <summary>
/// Small helpers shared by the game and the pages: angles, random numbers, a coarse clock, shortcuts to the
/// preference store and colour conversion. Coordinates are design pixels with y down.
/// </summary>
public static class publicMethods
{
    public const float ONE_EIGHTY_OVER_PI = 57.295776f;
    public const float PI_OVER_ONE_EIGHTY = 0.017453292f;
    public const float TWO_PI = 6.2831855f;

    private static readonly RandomSource FallbackRandom = new(Environment.TickCount);

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public Func<DateTime> LocalNow = () => DateTime.Now;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The local date and time the coarse clock reads; tests replace it to stand still.</summary>
    public static Func<DateTime> LocalNow { get => S.LocalNow; set => S.LocalNow = value; }

    /// <summary>
    /// The store the shortcuts use: the current game's (<see cref="GameContext.Preferences"/>, its scene's unless
    /// one was handed in). Values written here survive a restart.
    /// </summary>
    /// <exception cref="InvalidOperationException">The game has neither a store nor a scene.</exception>
    public static PreferenceStore Prefs =>
        GameContext.Current.Preferences
        ?? throw new InvalidOperationException($"No preference store: give the game's context one ({nameof(GameContext)}.{nameof(GameContext.Preferences)}) or bind it to a scene.");

    private static RandomSource Random => GameContext.Current.Scene?.Random ?? FallbackRandom;

    // ---- angles ------------------------------------------------------------------------------------------

    public static float degToRad(float angle) => PI_OVER_ONE_EIGHTY * angle;

    public static float radToDeg(float angle) => ONE_EIGHTY_OVER_PI * angle;

    /// <summary>The angle brought into [0, 2π].</summary>
    public static float to2PI(float val)
    {
        if (MathF.Abs(val) > TWO_PI) val %= TWO_PI;
        if (val < 0) val += TWO_PI;
        return val;
    }

    /// <summary>
    /// The direction from start to target in degrees clockwise from straight up, in a range that depends on the
    /// quadrant: up-right 0…90, up-left −90…0, down-left 180…270, down-right −270…−180. Equal points give NaN.
    /// </summary>
    public static float GetAngle(float xstart, float ystart, float xtarget, float ytarget) =>
        TrackMath.GetAngle(xstart, ystart, xtarget, ytarget);

    /// <summary>Distance between two points.</summary>
    public static float md(float x1, float y1, float x2, float y2) => TrackMath.md(x1, y1, x2, y2);

    // ---- random numbers and lists ----------------------------------------------------------------------------

    /// <summary>A new list with the elements in random order; <paramref name="list"/> is emptied.</summary>
    public static List<T> RandomArray<T>(List<T> list)
    {
        var result = new List<T>(list.Count);
        while (list.Count > 0)
        {
            var i = Random.Range(0, list.Count);
            result.Add(list[i]);
            list.RemoveAt(i);
        }
        return result;
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/> − 1.</summary>
    public static int getRandom(int min, int max) => Random.Range(min, max);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int randRange(int min, int max) => Random.Range(min, max + 1);

    /// <summary>A new list: the elements of <paramref name="a"/>, then those of <paramref name="b"/>.</summary>
    public static List<T> concat<T>(List<T> a, List<T> b)
    {
        var result = new List<T>(a.Count + b.Count);
        result.AddRange(a);
        result.AddRange(b);
        return result;
    }

    // ---- the coarse clock ---------------------------------------------------------------------------------------

    /// <summary>Seconds of the local time counted with 30-day months and no year.</summary>
    public static int GetTimes() => GetTimes(LocalNow());

    /// <summary>The coarse clock for a given local time.</summary>
    public static int GetTimes(DateTime t) => t.Second + 60 * t.Minute + 3600 * t.Hour + 86400 * t.Day + 2592000 * t.Month;

    /// <summary>Remembers now as the time of the last earn.</summary>
    public static void SaveEarnTime() => SaveIntPrefs("LastEarnTimes", GetTimes());

    /// <summary>True once the earn period has passed since the last earn (never earned counts as long ago).</summary>
    public static bool CheckEarnTime()
    {
        var last = Prefs.GetInt("LastEarnTimes");
        if (last < 0) last = 0;
        return PeriodPassed(GetTimes(), last, Constant.EarnTimes);
    }

    /// <summary>
    /// True when at least <paramref name="period"/> units of the coarse clock lie between <paramref name="stored"/>
    /// and <paramref name="now"/>. The clock knows no year, so in January every time stored in December reads as
    /// later than now; such a time counts as long past, or every daily and interval check would stay shut for most
    /// of the new year.
    /// </summary>
    public static bool PeriodPassed(int now, int stored, int period) => stored > now || now - stored >= period;

    // ---- preferences ------------------------------------------------------------------------------------------------

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when it is missing, 0 or negative.</summary>
    public static int ReadIntPrefs(string key, int defaultValue)
    {
        var v = Prefs.GetInt(key);
        return v <= 0 ? defaultValue : v;
    }

    public static void SaveIntPrefs(string key, int value) => Prefs.SetInt(key, value);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when it is missing or empty.</summary>
    public static string ReadStringPrefs(string key, string defaultValue)
    {
        var v = Prefs.GetString(key);
        return v.Length == 0 ? defaultValue : v;
    }

    public static void SaveStringPrefs(string key, string value) => Prefs.SetString(key, value);

    // ---- progress strings and colours ---------------------------------------------------------------------------------

    /// <summary>
    /// The level unlocked by a "|"-joined progress string: one more than the last 1-based level whose entry is
    /// positive; −1 for none, an empty string or no string. A piece that is not a number counts as 0.
    /// </summary>
    public static int GetUnlockLevel(string? data)
    {
        if (string.IsNullOrEmpty(data)) return -1;
        var parts = data.Split('|');
        var result = -1;
        for (var k = 0; k < parts.Length; k++)
            if (ParseIntOrZero(parts[k]) >= 1) result = k + 2;
        return result;
    }

    /// <summary>The integer a progress-string piece holds; 0 for anything that is not one.</summary>
    public static int ParseIntOrZero(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>An RGBA colour from a packed 0xAARRGGBB integer.</summary>
    public static EngineColor ConvertAndroidColor(int c)
    {
        var u = unchecked((uint)c);
        return EngineColor.FromBytes((byte)(u >> 16), (byte)(u >> 8), (byte)u, (byte)(u >> 24));
    }
}
