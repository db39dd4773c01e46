using Carom.Engine.Scene;

namespace Carom.Game.UI;

/// <summary>
/// The base of every screen. A form sets its <see cref="CurrentUIType"/> in its creation code (Awake), which runs
/// before the form manager places it; the manager then shows and hides it through the four operations below.
/// </summary>
public abstract class BaseUIForm : Carom.Game.Core.MsgBaseMono
{
    public UIType CurrentUIType { get; set; } = new();

    /// <summary>Order of the last display, so the topmost form can be found.</summary>
    internal long DisplayStamp;

    /// <summary>The name the form is registered under: its class name without namespace.</summary>
    public string FormName => GetType().Name;

    public virtual void Display()
    {
        SceneObject.SetActive(true);
        if (CurrentUIType.UIForms_Type == UIFormType.PopUp)
            UIMaskMgr.GetInstance().SetMaskWindow(SceneObject, CurrentUIType.UIForm_LucencyType);
    }

    public virtual void Hiding()
    {
        SceneObject.SetActive(false);
        if (CurrentUIType.UIForms_Type == UIFormType.PopUp)
            UIMaskMgr.GetInstance().CancelMaskWindow();
    }

    public virtual void Redisplay() => Display();

    public virtual void Freeze() => SceneObject.SetActive(true);

    /// <summary>Forms replace the receiver's destroy step: they neither log nor unregister there.</summary>
    protected override void OnDestroy()
    {
    }

    /// <summary>Closes this form through the manager, under its bare class name.</summary>
    protected void CloseUIForm() => UIManager.GetInstance().CloseUIForms(FormName);

    protected BaseUIForm? OpenUIForm(string uiFormName) => UIManager.GetInstance().ShowUIForms(uiFormName);

    /// <summary>
    /// Esc on desktop, for the topmost visible form: true when handled. Screens that close themselves
    /// override it with what their return button does.
    /// </summary>
    public virtual bool OnEscape() => false;

    /// <summary>A screen that reads the arrows and Enter itself (the stage editor moves pieces with them); the focus walk leaves them alone while it shows.</summary>
    public virtual bool OwnsNavigationKeys => false;

    /// <summary>Makes <paramref name="delHandle"/> the click handler of the descendant <paramref name="buttonName"/>.</summary>
    protected void RigisterButtonObjectEvent(string buttonName, Action<SceneObject> delHandle)
    {
        var node = UIHelper.FindTheChildNode(SceneObject, buttonName);
        var button = node?.GetComponent<Carom.Engine.UI.Button>();
        if (node == null || button == null)
            return;
        button.OnClick.AddListener(() => delHandle(node));
    }

    // The forms' messages of a type with a key and a value ride on the game's one bus, under the type's name.

    /// <summary>Sends a key and a value to the handlers of a message type; a type without handler does nothing.</summary>
    protected static void SendMessage(string msgType, string msgName, object msgContent) =>
        Carom.Game.Core.MsgHandler.SendMsg(msgType, new Carom.Game.Core.Msg(msgType, new KeyValuesUpdate(msgName, msgContent)));

    protected static void ReceiveMessage(string messagType, Action<KeyValuesUpdate> handler) =>
        Carom.Game.Core.MsgHandler.AddListener(messagType, m =>
        {
            if (m.Value is KeyValuesUpdate kv) handler(kv);
        });

    /// <summary>A text of the form system's own language table; none (and the id logged) when it has none.</summary>
    protected static string? Show(string id) => LauguageMgr.GetInstance().ShowText(id);
}
