namespace Carom.Game.Scenery;

/// <summary>What a stage scene template is for; decides its set dressing.</summary>
public enum StageKind
{
    Normal,
    Boss,
    Run,
    Empty,
}
