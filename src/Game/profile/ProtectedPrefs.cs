using DuskRampart.Engine;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The protected preference door: balances, stocks, fuel, weapons and abilities. Its ints are apart
/// from plain entries of the same name, so a plain write of "coins" never changes the protected
/// "coins" (plain copies of several of these names are kept on purpose).
/// </summary>
public static class ProtectedPrefs
{
    /// <summary>
    /// The protected int, or the default. A name that only has a plain entry (values written before
    /// they were protected, or gifts credited through the plain door) is taken over once: the plain
    /// int moves into the protected entry and that plain int is removed.
    /// </summary>
    public static int GetInt(string name, int defaultValue = 0)
    {
        var store = Host.Current.Store;
        if (store.TryGetProtectedInt(name, out var value))
        {
            return value;
        }

        if (store.HasProtectedInt(name))
        {
            // Present but no longer readable: it still shadows any plain entry of the name.
            return defaultValue;
        }

        // Only a plain int is taken over; a plain float or text of the same name (the volumes keep
        // an int switch and a float level under one name) is another value and stays.
        if (!store.TryGetInt(name, out var taken))
        {
            return defaultValue;
        }

        store.SetProtectedInt(name, taken);
        store.DeleteInt(name);
        return taken;
    }

    /// <summary>Creates or replaces the protected entry; the plain entry of the same name is untouched.</summary>
    public static void SetInt(string name, int value) => Host.Current.Store.SetProtectedInt(name, value);

    /// <summary>
    /// Adds <paramref name="delta"/> (a charge when negative) to the protected int and returns the
    /// new value. The sum stops at the ends of the int range instead of wrapping, so a huge credit
    /// never turns a balance negative and a charge never turns one hugely positive.
    /// </summary>
    public static int AddInt(string name, int delta)
    {
        var sum = (int)Math.Clamp((long)GetInt(name) + delta, int.MinValue, int.MaxValue);
        SetInt(name, sum);
        return sum;
    }

    /// <summary>The same operation as <see cref="PlainPrefs.DeleteAll"/>: the whole device store is emptied.</summary>
    public static void DeleteAll() => Host.Current.Store.DeleteAll();

    public static void Save() => Host.Current.Store.Save();
}
