using System.Collections;
using System.Globalization;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Menus;

/// <summary>
/// The fuel controller of the main menu: shows the fuel, its bar and the countdown to the next
/// unit, credits the units that regenerated while the player was away (one per whole period, up
/// to the cap), refills to the cap on a new day, and is the menu's one way to add and spend fuel.
/// The device clock is read once per check, so a check never mixes two readings.
/// </summary>
public sealed class fual : Behaviour
{
    public static fual? inst;

    public int sumFual;
    public int capFual = 10;
    public ProgressBar? energyBarUi;
    public float fualTemp;
    public int capTime;
    public int lastTime;
    public int timeNow;
    public int time;
    public Label? timerUi;
    public Label? fualUi;
    public float energybarmount = 100f;

    private int Period => Math.Max(1, capTime);

    /// <summary>Adds fuel through the live controller, or straight into the store when the scene has none.</summary>
    public static void Credit(int value)
    {
        if (inst.IsSet())
        {
            inst.increesFual(value);
        }
        else
        {
            ProtectedPrefs.AddInt("samFual", value);
        }
    }

    /// <summary>The new-day refill: raises the fuel to <paramref name="value"/> (fuel above it is kept) and records the day.</summary>
    public void FullFual(int value) => Refill(value, Now());

    public void chekTimeAndFual() => Check(Now());

    // Each operation reads the clock once and hands that reading on, so a step that runs across
    // midnight never decides with one date and records another.
    private void Refill(int value, DateTime now)
    {
        if (ProtectedPrefs.GetInt("samFual") < value)
        {
            ProtectedPrefs.SetInt("samFual", value);
        }

        FualRecord.SetDate(now.Date);
        FualRecord.ClearPeriod();
        Check(now);
    }

    private void Check(DateTime now)
    {
        StopCoroutine(nameof(timer));
        var clockSetBack = FualRecord.CheckedAt() is DateTime before && now < before;
        FualRecord.SetCheckedAt(now);
        sumFual = ProtectedPrefs.GetInt("samFual");
        fualTemp = energybarmount;
        timeNow = (int)(now - now.Date).TotalSeconds;
        lastTime = PlainPrefs.GetInt("lastTime");
        Visibility.SetNumber(fualUi, sumFual);
        if (energyBarUi.IsSet())
        {
            energyBarUi.Value = sumFual / fualTemp;
        }

        if (sumFual >= capFual)
        {
            FualRecord.ClearPeriod();
            lastTime = 0;
            ShowTimer(false);
            return;
        }

        ShowTimer(true);
        if (FualRecord.PeriodStart(now) is not DateTime start)
        {
            BeginPeriod(now);
            time = Period;
            StartCoroutine(nameof(timer));
            return;
        }

        if (clockSetBack)
        {
            // The period starts again now instead of stretching by the time the clock went back.
            start = now;
            FualRecord.SetPeriodStart(start);
        }

        var elapsed = (long)(now - start).TotalSeconds;
        var remaining = Period - elapsed;
        if (remaining >= 0)
        {
            time = (int)remaining;
            StartCoroutine(nameof(timer));
            return;
        }

        // One unit per whole period missed, up to the cap; the period start moves by the same
        // whole periods, so the periods stay aligned to the first one.
        var units = (int)Math.Min(elapsed / Period, (long)capFual - sumFual);
        ProtectedPrefs.AddInt("samFual", units);
        FualRecord.SetPeriodStart(start.AddSeconds((long)units * Period));
        Check(now);
    }

    /// <summary>The clock value: seconds since local midnight.</summary>
    public int returnTime()
    {
        var now = Now();
        return (int)(now - now.Date).TotalSeconds;
    }

    /// <summary>Adds fuel and moves the running period one whole period on, whatever the amount.</summary>
    public void increesFual(int value)
    {
        var now = Now();
        ProtectedPrefs.AddInt("samFual", value);
        if (FualRecord.PeriodStart(now) is DateTime start)
        {
            FualRecord.SetPeriodStart(start.AddSeconds(Period));
        }

        Check(now);
    }

    /// <summary>Spends fuel with no floor; the launch panel tests the balance before it calls this.</summary>
    public void deceresFual(int value)
    {
        ProtectedPrefs.AddInt("samFual", -value);
        chekTimeAndFual();
        Log.Info("fualdecrees");
    }

    /// <summary>Text of the countdown: minutes within the hour, a colon and seconds, no leading zeros.</summary>
    public static string CountdownText(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60 % 60}:{seconds % 60}");

    protected override void OnStart()
    {
        inst = this;
        var now = Now();
        var last = FualRecord.LastDate(now);
        if (last is null || last.Value < now.Date)
        {
            Refill(capFual, now);
            return;
        }

        if (last.Value > now.Date)
        {
            // A clock set back before the recorded day: count from today, so tomorrow refills.
            FualRecord.SetDate(now.Date);
        }

        Check(now);
    }

    private IEnumerator timer()
    {
        while (true)
        {
            time -= 1;
            Visibility.SetText(timerUi, CountdownText(time));
            if (time <= 0)
            {
                Log.Info("afzayesh");
                increesFual(1);
                yield break;
            }

            yield return Wait.Seconds(1f);
        }
    }

    private void BeginPeriod(DateTime now)
    {
        FualRecord.SetPeriodStart(now);
        FualRecord.SetDate(now.Date);
        lastTime = PlainPrefs.GetInt("lastTime");
    }

    private void ShowTimer(bool shown)
    {
        if (timerUi.IsSet())
        {
            timerUi.SceneObject.SetActive(shown);
        }
    }

    private static DateTime Now()
    {
        var now = Time.Clock.LocalNow;
        return now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
    }
}
