namespace Carom.Game.UI;

/// <summary>The three settings (and the stack switch) a form gives itself when it is created.</summary>
public sealed class UIType
{
    public bool IsClearStack = false;
    public UIFormType UIForms_Type = UIFormType.Normal;
    public UIFormShowMode UIForms_ShowMode = UIFormShowMode.Normal;
    public UIFormLucenyType UIForm_LucencyType = UIFormLucenyType.Lucency;
}
