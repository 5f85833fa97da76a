/*
 * Supplies the event names GameAnalytics writes to AnalyticsFile; renaming a progression, action
 * or type member changes the recorded text.
 */
namespace Sawtrail.Sdk.StandIns;

public enum GAProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

public enum GAAdAction { Undefined = 0, Clicked = 1, Show = 2, FailedShow = 3, RewardReceived = 4, Request = 5, Loaded = 6 }

public enum GAAdType { Undefined = 0, Video = 1, RewardedVideo = 2, Playable = 3, Interstitial = 4, OfferWall = 5, Banner = 6 }
