/*
 * Tags the ad format sent with ad events; unset means Undefined.
 */
namespace Game;

/// <summary>Kind of advertisement.</summary>
public enum GameAnalyticsAdType
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
}
