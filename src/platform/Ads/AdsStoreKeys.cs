namespace Wreckfield.Platform.Ads;

/// <summary>Settings store keys owned by the ads code; nothing else reads or writes them.</summary>
public static class AdsStoreKeys
{
    /// <summary>Integer: the player's answer to the personalised ads consent prompt.</summary>
    public const string UserConsent = "UserConsent";

    /// <summary>Integer: the player's answer to the California (CCPA) sale-of-data prompt.</summary>
    public const string CcpaConsent = "CcpaConsent";

    /// <summary>Integer: non-zero once ads have been removed by purchase.</summary>
    public const string RemoveAds = "RemoveAds";
}
