namespace Host.Core;

/// <summary>The host's own event ids; negative so that they never meet the scripts' ids.</summary>
public enum BaseEventID
{
    ServerListLoaded = -1000,
    NoticeLoaded = -999,
    MainCityDollyCmp = -998,
    LoginHistory = -997,
    RecieveIOSMessage = -996,
}
