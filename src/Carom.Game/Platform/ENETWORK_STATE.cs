namespace Carom.Game.Platform;

/// <summary>Network kinds as the host reports them from "getNetWorkStateType".</summary>
public enum ENETWORK_STATE
{
    E_NO_NECTWORK_CONNECT = 0,
    E_WIFI_NETWORK = 1,
    E_3G_NETWORK = 2,
    E_2G_NETWORK = 3,
}
