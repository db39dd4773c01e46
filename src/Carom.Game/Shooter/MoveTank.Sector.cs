namespace Carom.Game.Shooter;

// The spread gun's side of the controller: the fan itself is DrawSectorSolid on the same object.
public sealed partial class MoveTank
{
    private void RefreshSectorParams() => GetComponent<DrawSectorSolid>()?.RefreshSecSolid();

    private void SetSectorEnabled(bool on)
    {
        var sector = GetComponent<DrawSectorSolid>();
        if (sector != null) sector.Enabled = on;
    }
}
