/*
 * Guards the names under which progress is stored and checks that values last from one start to
 * the next. The first test compares the key list with itself and with the ads keys, since a shared
 * name would let one value overwrite another. The second writes a store in a temporary folder and
 * reads it through a second store opened on the same folder.
 */
using Wreckfield.Platform.Ads;

namespace Wreckfield.Tests.Shell;

public class StoreKeysTests
{
    [Fact]
    public void Game_keys_are_distinct_and_never_use_the_ads_packages_names()
    {
        // The comparison is ordinal, so names that differ only in case count as different keys.
        Assert.Equal(StoreKeys.All.Count, StoreKeys.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(22, StoreKeys.All.Count);
        foreach (var adsKey in new[] { AdsStoreKeys.UserConsent, AdsStoreKeys.CcpaConsent, AdsStoreKeys.RemoveAds })
            Assert.DoesNotContain(adsKey, StoreKeys.All);
        // The index counts from 0 and the stored name from 1, so index 9 gives "Vehicle10".
        Assert.Equal("Vehicle1", StoreKeys.Vehicle(0));
        Assert.Equal("Vehicle10", StoreKeys.Vehicle(9));
    }

    [Fact]
    public void Progress_survives_a_relaunch_and_a_fresh_store_reads_zero_everywhere()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wf-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            var fresh = SettingsStore.Open(dir, Log.Silent());
            foreach (var key in StoreKeys.All)
            {
                Assert.Equal(0, fresh.GetInt(key));
                Assert.Equal("", fresh.GetText(key));
            }

            fresh.SetInt(StoreKeys.TotalEarning, 3500);
            fresh.SetInt(StoreKeys.Vehicle(0), 1);
            fresh.SetInt(StoreKeys.UnlockedLevel, 10); // one past the last level: a legal value
            fresh.SetInt(StoreKeys.Level, 9);
            fresh.SetFloat(StoreKeys.Sound, 0.25f);
            fresh.SetInt(StoreKeys.Music, 1);
            fresh.SetText(StoreKeys.Mode, "Frozen");

            // Nothing saves or closes the first store before this, so the setters alone must have
            // put the values on disk.
            var again = SettingsStore.Open(dir, Log.Silent());
            Assert.Equal(3500, again.GetInt(StoreKeys.TotalEarning));
            Assert.Equal(1, again.GetInt(StoreKeys.Vehicle(0)));
            Assert.Equal(10, again.GetInt(StoreKeys.UnlockedLevel));
            Assert.Equal(9, again.GetInt(StoreKeys.Level));
            Assert.Equal(0.25f, again.GetFloat(StoreKeys.Sound));
            Assert.Equal(0, again.GetInt(StoreKeys.Sound)); // last written as a float
            Assert.Equal(1, again.GetInt(StoreKeys.Music));
            Assert.Equal("Frozen", again.GetText(StoreKeys.Mode));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
