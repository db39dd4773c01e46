namespace Carom.Game.UI;

/// <summary>What opening a form does to the forms already open.</summary>
public enum UIFormShowMode
{
    Normal = 0,
    ReverseChange = 1,
    HideOther = 2,
}
