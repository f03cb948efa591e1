/*
 * Checks how fuel comes back over time, refills once per local date, is bought in packs and is
 * spent. StartWith saves a fuel count and a period start, then starts the menu at a chosen clock
 * time; the fuel is settled as the scene starts, so many tests only compare the saved count, the
 * record and the timer text. Tests that tap a control must first call PastFirstLoading, as the
 * loading screen lies above the menu. The expected countdown is one second below the time left,
 * because its first second shows at once.
 */
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Menus;

[Collection("Game")]
public sealed class FuelTests
{
    // The shipped menu: cap 100, one unit every 300 seconds.
    private const int Period = 300;
    /// <summary>
    /// Midday keeps the offsets used here, up to 1000 seconds back or 30 minutes, on the same date,
    /// so the daily refill does not mix into the result.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 15, 12, 0, 0, DateTimeKind.Local);

    /// <summary>A profile that last started a period at <paramref name="periodStart"/>, with <paramref name="fuel"/> units.</summary>
    private static TestGame StartWith(int fuel, DateTime periodStart, DateTime now, bool oldKeysOnly = false)
    {
        // The fuel is checked as the scene starts; the first-loading screen above it is not waited out.
        return MenuKit.Start(() =>
        {
            MenuKit.Installed();
            ProtectedPrefs.SetInt("samFual", fuel);
            if (oldKeysOnly)
            {
                // The old keys hold just the second of the day and the day of the month, with no
                // month or year, so the reader has to work out the date.
                PlainPrefs.SetInt("lastTime", (int)(periodStart - periodStart.Date).TotalSeconds);
                PlainPrefs.SetInt("lastDay", periodStart.Day);
            }
            else
            {
                FualRecord.SetPeriodStart(periodStart);
                FualRecord.SetDate(periodStart.Date);
            }
        }, now, pastFirstLoading: false);
    }

    /// <summary>
    /// 1000 seconds are three whole periods and 100 seconds over: 90 becomes 93 with 200 seconds
    /// left. 97 reaches the cap, so its timer is off, marked by -1. A negative count is credited in
    /// the same way, from -5 to -2.
    /// </summary>
    [Theory]
    [InlineData(97, 1000, 100, -1)]
    [InlineData(90, 1000, 93, 200)]
    [InlineData(90, 100, 90, 200)]
    [InlineData(-5, 1000, -2, 200)]
    public void Units_missed_while_away_are_credited_one_per_whole_period(int fuel, int secondsAgo, int expected, int countdown)
    {
        using var game = StartWith(fuel, Noon.AddSeconds(-secondsAgo), Noon);

        Assert.Equal(expected, ProtectedPrefs.GetInt("samFual"));
        if (countdown < 0)
        {
            Assert.Equal(0, PlainPrefs.GetInt("lastTime"));
            Assert.False(game.ActiveSelf("fuel.timer"));
        }
        else
        {
            // The countdown shows its first second at once.
            Assert.True(game.ActiveSelf("fuel.timer"));
            Assert.Equal(fual.CountdownText(countdown - 1), game.Text("fuel.timer"));
            // The period start moves to the last whole boundary and not to now, which here is 100
            // seconds before noon, so the seconds already waited are kept.
            Assert.Equal(Noon.AddSeconds(countdown - Period), FualRecord.PeriodStart(Noon));
        }

        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Text("fuel.value"));
    }

    /// <summary>
    /// The first two cases span ten minutes, worth two units at most, so reaching 100 from 40
    /// proves a refill. In the third the day number is 15 both times, so comparing day numbers
    /// alone would miss the new date.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, int, bool> Days => new()
    {
        // case, period start, menu start, fuel, refilled
        { "later day of the same month", new(2026, 12, 14, 23, 55, 0), new(2026, 12, 15, 0, 5, 0), 40, true },
        { "month end", new(2026, 12, 31, 23, 55, 0), new(2027, 1, 1, 0, 5, 0), 40, true },
        { "same day of the next month", new(2026, 11, 15, 10, 0, 0), new(2026, 12, 15, 10, 0, 0), 40, true },
        { "same day", new(2026, 12, 15, 9, 0, 0), new(2026, 12, 15, 9, 2, 0), 40, false },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_new_local_date_refills_to_the_cap_and_records_the_day(string when, DateTime periodStart, DateTime now, int fuel, bool refilled)
    {
        _ = when;
        using var game = StartWith(fuel, periodStart, now);

        Assert.Equal(refilled ? 100 : fuel, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(now.Day, PlainPrefs.GetInt("lastDay"));
        if (!refilled)
        {
            // Same day: the period runs on, 120 s into it.
            Assert.Equal(fual.CountdownText(Period - 120 - 1), game.Text("fuel.timer"));
        }
    }

    [Fact]
    public void A_refill_keeps_bought_fuel_above_the_cap_and_happens_once_a_day()
    {
        using var game = StartWith(150, Noon.AddDays(-1), Noon);
        Assert.Equal(150, ProtectedPrefs.GetInt("samFual"));

        // The start above recorded today's date. Loading the menu again on that date must
        // therefore leave 30 as it is.
        ProtectedPrefs.SetInt("samFual", 30);
        game.Load("MainMenuu");
        game.RunFrames(2);
        Assert.Equal(30, ProtectedPrefs.GetInt("samFual"));
    }

    [Fact]
    public void A_period_across_midnight_keeps_its_length()
    {
        // Started at 23:58 the day before, with the day already refilled today at 00:00.
        var start = new DateTime(2026, 12, 14, 23, 58, 0);
        // 180 seconds after the start, yet earlier by time of day, so the length comes out right
        // only when the dates are counted too. It is less than a period, so no unit is credited.
        var now = new DateTime(2026, 12, 15, 0, 1, 0);
        using var game = MenuKit.Start(() =>
        {
            MenuKit.Installed();
            ProtectedPrefs.SetInt("samFual", 50);
            FualRecord.SetPeriodStart(start);
            FualRecord.SetDate(now.Date);
        }, now, pastFirstLoading: false);

        Assert.Equal(50, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(fual.CountdownText(Period - 180 - 1), game.Text("fuel.timer"));
    }

    [Fact]
    public void A_clock_set_back_restarts_the_period_at_now()
    {
        using var game = StartWith(50, Noon.AddSeconds(-100), Noon);
        // The clock now reads 11:30 while the saved period starts at 11:58:20, in the future. The
        // expected result is a full new period from 11:30 and no change to the fuel.
        game.Clock.Advance(TimeSpan.FromMinutes(-30));
        var back = game.Clock.LocalNow;
        game.Load("MainMenuu");
        game.RunFrames(2);

        Assert.Equal(50, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(back, FualRecord.PeriodStart(back));
        Assert.Equal(fual.CountdownText(Period - 1), game.Text("fuel.timer"));
    }

    [Fact]
    public void A_save_with_only_the_old_keys_is_read_on_its_latest_matching_date()
    {
        using var game = StartWith(90, Noon.AddSeconds(-1000), Noon, oldKeysOnly: true);

        // Day 15 at 11:43:20 last occurred today, 1000 seconds ago, which gives the same three
        // units and 200 seconds left as a full record.
        Assert.Equal(93, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(fual.CountdownText(199), game.Text("fuel.timer"));
    }

    [Fact]
    public void The_countdown_credits_a_unit_when_it_runs_out_and_starts_the_next()
    {
        // 297 of the 300 seconds are gone, so the period ends, and the next one starts, at three
        // seconds past noon.
        using var game = StartWith(98, Noon.AddSeconds(-(Period - 3)), Noon);
        Assert.Equal(fual.CountdownText(2), game.Text("fuel.timer"));

        // Both are moved: the clock gives the time that is recorded, and the frames let the
        // countdown run out.
        game.Clock.Advance(TimeSpan.FromSeconds(3));
        game.RunSeconds(3.1f);
        Assert.Equal(99, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(Noon.AddSeconds(3), FualRecord.PeriodStart(Noon.AddSeconds(3)));
        Assert.True(game.ActiveSelf("fuel.timer"));
    }

    [Fact]
    public void A_pack_lengthens_the_running_countdown_by_one_period()
    {
        using var game = StartWith(50, Noon.AddSeconds(-100), Noon);
        ProtectedPrefs.SetInt("gems", 2);
        game.PastFirstLoading();
        game.Tap("fuelCell");
        game.Tap("fuelPack2");

        // The pack adds 10 units, and the 200 seconds left become 500.
        Assert.Equal(60, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(fual.CountdownText(Period + 200 - 1), game.Text("fuel.timer"));
    }

    [Fact]
    public void A_pack_is_not_held_by_the_cap_and_a_short_balance_shows_the_not_enough_panel()
    {
        using var game = StartWith(95, Noon.AddSeconds(-100), Noon);
        // Exactly the price of pack 2, so the purchase leaves 0 gems and the tap on pack 1 below
        // must be refused.
        ProtectedPrefs.SetInt("gems", 2);
        game.PastFirstLoading();
        game.Tap("fuelCell");
        game.Tap("fuelPack2");

        Assert.Equal(105, ProtectedPrefs.GetInt("samFual"));
        Assert.Equal(0, ProtectedPrefs.GetInt("gems"));
        // 105 is over the cap, so there is no unit to wait for and the timer goes off.
        Assert.False(game.ActiveSelf("fuel.timer"));
        Assert.Equal("0", game.Text("bar.gems.value"));

        game.Tap("fuelPack1");
        Assert.True(game.Shown("noGems"));
        Assert.Equal(105, ProtectedPrefs.GetInt("samFual"));
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(99, 2)]
    [InlineData(40, 4)]
    [InlineData(20, 5)]
    [InlineData(19, 6)]
    public void The_lower_the_fuel_the_more_packs_the_shop_offers(int fuel, int packs)
    {
        // The period starts at this very moment, so no unit is credited before the packs are
        // counted and the rows test the exact limits.
        using var game = StartWith(fuel, Noon, Noon);
        game.PastFirstLoading();
        game.Tap("fuelShopButton");

        Assert.Equal(packs, Enumerable.Range(1, 6).Count(k => game.Shown($"fuelPack{k}")));
        Assert.True(game.Shown("fuelPack1"));
    }

    [Fact]
    public void Charges_stop_at_the_bottom_of_the_range()
    {
        // Only three steps remain above the lowest int, so taking 10 without a limit would wrap
        // round to a huge positive count.
        using var game = StartWith(int.MinValue + 3, Noon, Noon);
        fual.inst!.deceresFual(10);

        Assert.Equal(int.MinValue, ProtectedPrefs.GetInt("samFual"));
    }
}
