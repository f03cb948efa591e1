using System.Globalization;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The fuel's stored regeneration period and refill day. The old keys keep their names and
/// meaning: "lastTime" is the period start as seconds after local midnight (0 = no period) and
/// "lastDay" the day of the month. Beside them the full local date-time of the period start and
/// the full date of the last refill or period are kept, so a month end or midnight is never
/// mistaken for a new day or a longer period. A save that carries only the old keys (an older
/// version, a restored cloud save) is read by placing them on the latest matching date.
/// </summary>
public static class FualRecord
{
    public const string PeriodStartKey = "fualPeriodStart";
    public const string DateKey = "fualDate";
    public const string CheckedAtKey = "fualCheckedAt";

    private const string DateTimeFormat = "yyyy-MM-dd'T'HH:mm:ss";
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>The running period's start, or null when no period runs.</summary>
    public static DateTime? PeriodStart(DateTime now)
    {
        var lastTime = PlainPrefs.GetInt("lastTime");
        if (lastTime == 0)
        {
            return null;
        }

        if (TryParse(PlainPrefs.GetString(PeriodStartKey), DateTimeFormat, out var start) && OldTimeOf(start) == lastTime)
        {
            return start;
        }

        return (LastDate(now) ?? now.Date).AddSeconds(lastTime);
    }

    public static void SetPeriodStart(DateTime start)
    {
        PlainPrefs.SetInt("lastTime", OldTimeOf(start));
        PlainPrefs.SetString(PeriodStartKey, start.ToString(DateTimeFormat, CultureInfo.InvariantCulture));
    }

    public static void ClearPeriod()
    {
        PlainPrefs.SetInt("lastTime", 0);
        PlainPrefs.SetString(PeriodStartKey, "");
    }

    /// <summary>The date of the last refill or period start, or null when none was recorded.</summary>
    public static DateTime? LastDate(DateTime now)
    {
        var lastDay = PlainPrefs.GetInt("lastDay");
        if (TryParse(PlainPrefs.GetString(DateKey), DateFormat, out var date) && date.Day == lastDay)
        {
            return date;
        }

        // Only the day of the month is known: the latest such day up to today.
        if (lastDay is < 1 or > 31)
        {
            return null;
        }

        var month = new DateTime(now.Year, now.Month, 1);
        for (var back = 0; back < 12; back++, month = month.AddMonths(-1))
        {
            if (lastDay <= DateTime.DaysInMonth(month.Year, month.Month))
            {
                var candidate = month.AddDays(lastDay - 1);
                if (candidate <= now.Date)
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    public static void SetDate(DateTime date)
    {
        PlainPrefs.SetInt("lastDay", date.Day);
        PlainPrefs.SetString(DateKey, date.ToString(DateFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>The clock as the last fuel check read it; a later reading before it means the clock was set back.</summary>
    public static DateTime? CheckedAt() =>
        TryParse(PlainPrefs.GetString(CheckedAtKey), DateTimeFormat, out var at) ? at : null;

    public static void SetCheckedAt(DateTime now) =>
        PlainPrefs.SetString(CheckedAtKey, now.ToString(DateTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>Seconds after local midnight, as "lastTime" holds it; a start at midnight itself is stored as a full day so it never reads as "no period".</summary>
    public static int OldTimeOf(DateTime start)
    {
        var seconds = (int)(start - start.Date).TotalSeconds;
        return seconds == 0 ? 86400 : seconds;
    }

    private static bool TryParse(string text, string format, out DateTime value) =>
        DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}
