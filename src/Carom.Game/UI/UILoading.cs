namespace Carom.Game.UI;

/// <summary>A loading cover; no path of the game opens it.</summary>
public sealed class UILoading : BaseUIForm
{
    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Fixed;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Lucency;
    }
}
