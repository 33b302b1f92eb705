using Wreckfield.Platform.Store;

namespace Wreckfield.Shell;

/// <summary>
/// Rules of the saved progress that every screen keeps: level 1 is always open, the cash balance
/// never wraps round, and a match's result (unlock and reward) is saved as one write.
/// </summary>
public static class Progress
{
    /// <summary>Index of the highest open level; a negative stored value still opens level 1 (index 0).</summary>
    public static int UnlockedLevel(SettingsStore store) => Math.Max(0, store.GetInt(StoreKeys.UnlockedLevel));

    /// <summary><paramref name="balance"/> plus <paramref name="amount"/>, held at the integer limits instead of wrapping.</summary>
    public static int AddCash(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// Pays <paramref name="reward"/> into the balance and, for a completed mission on the highest
    /// open level, opens the next one. Both values reach the disk in the same save, so a program
    /// stopped at any moment leaves either both old values or both new ones.
    /// </summary>
    public static void RecordResult(SettingsStore store, bool completed, int reward)
    {
        int stored = store.GetInt(StoreKeys.UnlockedLevel);
        int open = Math.Max(0, stored);
        int unlocked = completed && open == store.GetInt(StoreKeys.Level) && open < int.MaxValue ? open + 1 : stored;
        int balance = AddCash(store.GetInt(StoreKeys.TotalEarning), reward);
        store.SetInts((StoreKeys.UnlockedLevel, unlocked), (StoreKeys.TotalEarning, balance));
    }
}
