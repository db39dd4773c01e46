namespace Carom.Game.Shell;

/// <summary>Stars needed to unlock one group of 20 levels on the level-select screen.</summary>
public sealed class PassGroupStar
{
    public int id;
    public int needStar;
}
