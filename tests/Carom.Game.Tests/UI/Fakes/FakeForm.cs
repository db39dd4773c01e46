using Carom.Game.UI;

namespace Carom.Game.Tests.UI.Fakes;

/// <summary>
/// The stand-ins live in a namespace of their own, so closing them also checks that a form's registered name is
/// its bare class name. Each counts how often its creation code ran.
/// </summary>
public abstract class FakeForm : BaseUIForm
{
    public static int Created;
    public int Marker;

    protected override void Awake() => Created++;

    public void Close() => CloseUIForm();

    public override bool OnEscape()
    {
        Close();
        return true;
    }

    public static FakeForm Create(string name) => name switch
    {
        ProConst.UI_SETTING => new UISetting(),
        ProConst.UI_GETGOLD => new UIGetGold(),
        ProConst.UI_GETNEW => new UIGetNew(),
        ProConst.UI_GOTORATEUS => new UIGotoRateUs(),
        _ => throw new ArgumentException(name),
    };
}

public sealed class UISetting : FakeForm;

public sealed class UIGetGold : FakeForm;

public sealed class UIGetNew : FakeForm;

public sealed class UIGotoRateUs : FakeForm;
