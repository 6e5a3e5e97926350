namespace Game.Ads;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Advert scheduler made by the bootstrap. Filled in when advert rewards are built.</summary>
public sealed class AdsManager
{
    /// <summary>The current interstitial advert. Filled in when advert rewards are built.</summary>
    public AdsInterstitial interstitial = new();

    /// <summary>Starts the advert cycle. Filled in when advert rewards are built.</summary>
    public void adsStart() { }

    /// <summary>Loads a fresh interstitial. Filled in when advert rewards are built.</summary>
    public void RequestInterstitial() { }
}
