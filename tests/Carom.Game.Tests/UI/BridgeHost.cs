namespace Carom.Game.Tests.UI;

/// <summary>Which host the game believes it runs on.</summary>
public enum BridgeHost
{
    /// <summary>No host: the desktop, where reward screens grant at once.</summary>
    None,

    /// <summary>A host that writes down every call and never answers by itself.</summary>
    Recording,

    /// <summary>The simulated host: an ad is a card for 2 s of real time, then the bridge is called back.</summary>
    Simulated,
}
