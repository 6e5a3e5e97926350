namespace Game.Ads;

/// <summary>One full-screen advert. Filled in when advert rewards are built.</summary>
public sealed class AdsInterstitial
{
    /// <summary>Whether an advert is ready. Filled in when advert rewards are built (never ready until then).</summary>
    public bool IsLoaded() => false;

    /// <summary>Shows the advert. Filled in when advert rewards are built.</summary>
    public void Show() { }

    /// <summary>Loads the next advert without the test-device id. Filled in when advert rewards are built.</summary>
    public void LoadAd() { }
}
