using Carom.Game.UI;

namespace Carom.Game.Editor;

/// <summary>The result card of a player's stage won from My stages: a screen over the battle, in front of the HUD.</summary>
public sealed class StageResultCard : BaseUIForm
{
    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
    }
}
