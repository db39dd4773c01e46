namespace Carom.Game.Platform;

/// <summary>A handler of a host ad callback; its one text is the host's message ("anything,PLACEMENT,…").</summary>
public delegate void RewardAdDelegate(string msg);
