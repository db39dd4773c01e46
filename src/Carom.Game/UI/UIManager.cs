using System.Numerics;
using System.Text.Json;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Core;

namespace Carom.Game.UI;

/// <summary>
/// Opens and closes the screens by name. It owns the UI root (kept across scene loads) with its layer nodes,
/// the path table read from "UIFormsConfigInfo", the cache of created forms, the shown table and the stack.
/// A closed form is destroyed; opening it again builds it anew from its template.
/// On desktop it also reads Esc: the topmost screen that can be left is left (in battle, settings open).
/// </summary>
public sealed class UIManager : Component
{
    static UIManager? _instance;

    readonly Dictionary<string, string> _DicFormsPaths = new(StringComparer.Ordinal);
    readonly Dictionary<string, BaseUIForm> _DicALLUIForms = new(StringComparer.Ordinal);
    readonly Dictionary<string, BaseUIForm> _DicCurrentShowUIForms = new(StringComparer.Ordinal);
    readonly Stack<BaseUIForm> _StaCurrentUIForms = new();
    readonly List<BaseUIForm> _escapeScratch = new();

    SceneObject? _TraCanvasTransfrom;
    SceneObject? _TraNormal;
    SceneObject? _TraFixed;
    SceneObject? _TraPopUp;
    SceneObject? _TraUIScripts;
    SceneObject? _UIComMask;
    SceneObject? _UIComBannerBg;
    UICamera? _UICamera;
    BaseUIForm? _tipsForm;
    long _displayStamp;

    /// <summary>The form manager; the first access creates "_UIManager" with the UI root.</summary>
    public static UIManager GetInstance()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            _instance = null;
            var go = new SceneObject("_UIManager");
            _instance = go.AddComponent<UIManager>();
        }

        return _instance;
    }

    public static UIManager Instance => GetInstance();

    /// <summary>Whether the manager exists (tests and the battle view ask without creating it).</summary>
    public static bool Exists => _instance != null && !_instance.IsDestroyed;

    public SceneObject? CanvasRoot => _TraCanvasTransfrom;
    public UICamera? UICameraComponent => _UICamera;
    public SceneObject? NormalNode => _TraNormal;
    public SceneObject? FixedNode => _TraFixed;
    public SceneObject? PopUpNode => _TraPopUp;

    /// <summary>The open form of that name, if it has been created and not closed.</summary>
    public BaseUIForm? GetForm(string name) => _DicALLUIForms.TryGetValue(name, out var f) ? f : null;

    public T? GetForm<T>() where T : BaseUIForm => GetForm(typeof(T).Name) as T;

    public bool IsShown(string name) => _DicCurrentShowUIForms.ContainsKey(name);

    public int StackCount => _StaCurrentUIForms.Count;

    protected override void Awake()
    {
        _instance ??= this;
        _TraCanvasTransfrom = ResourcesMgr.GetInstance().LoadAsset(SysDefine.SYS_PATH_CANVAS, false);
        if (_TraCanvasTransfrom == null)
        {
            Log.Error("UIManager: no UI root (template '" + SysDefine.SYS_PATH_CANVAS + "'); no screen can open");
        }
        else
        {
            var tagged = FindTagged(SysDefine.SYS_TAG_CANVAS) ?? _TraCanvasTransfrom;
            _TraCanvasTransfrom = tagged;
            _TraNormal = UIHelper.FindNode(tagged, SysDefine.SYS_NORMAL_NODE);
            _TraFixed = UIHelper.FindNode(tagged, SysDefine.SYS_FIXED_NODE);
            _TraPopUp = UIHelper.FindNode(tagged, SysDefine.SYS_POPUP_NODE);
            _TraUIScripts = UIHelper.FindNode(tagged, SysDefine.SYS_SCRIPTMANAGER_NODE);
            _UIComMask = UIHelper.FindNode(tagged, SysDefine.SYS_UICOMMASK_NODE);
            _UIComBannerBg = UIHelper.FindNode(tagged, SysDefine.SYS_UICOMBANNERBG_NODE);
            _UIComMask?.SetActive(false);
            _UIComBannerBg?.SetActive(false);
            _UICamera = UIHelper.FindTheChildNode(tagged, SysDefine.SYS_UICAMERA_NODE)?.GetComponent<UICamera>();
            tagged.KeepAcrossLoads();
            if (_TraUIScripts != null)
                SceneObject.SetParent(_TraUIScripts, false);
        }

        if (SceneObject.Parent == null)
            SceneObject.KeepAcrossLoads();
        InitUIFormsPathData();
        SceneObject.AddComponent<SaveNotice>();
        SceneObject.AddComponent<SoundNotice>();
        SceneObject.AddComponent<FocusPause>();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    static SceneObject? FindTagged(string tag)
    {
        var list = new List<SceneObject>();
        SceneObject.FindAllWithTag(tag, list);
        return list.Count > 0 ? list[0] : null;
    }

    void InitUIFormsPathData()
    {
        var text = TextResources.Load(SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO);
        if (text == null)
        {
            Log.Error("UIManager: the form path table '" + SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO + "' is missing");
            return;
        }

        foreach (var (key, value) in UIFormsConfigInfo.Parse(text, SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO))
            _DicFormsPaths[key] = value;
    }

    /// <summary>Adds or replaces a form's template path (tests and tools register their own forms).</summary>
    public void SetFormPath(string uiFormName, string path) => _DicFormsPaths[uiFormName] = path;

    public string? GetFormPath(string uiFormName) => _DicFormsPaths.TryGetValue(uiFormName, out var p) ? p : null;

    /// <summary>Opens a form by name and returns it (also when it was already shown); none when it cannot be built.</summary>
    public BaseUIForm? ShowUIForms(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName))
            return null;

        var form = LoadFormsToAllUIFormsCatch(uiFormName);
        if (form == null)
            return null;

        if (form.CurrentUIType.IsClearStack && _StaCurrentUIForms.Count > 0)
            _StaCurrentUIForms.Clear();

        switch (form.CurrentUIType.UIForms_ShowMode)
        {
            case UIFormShowMode.Normal:
                if (!_DicCurrentShowUIForms.ContainsKey(uiFormName))
                {
                    _DicCurrentShowUIForms[uiFormName] = form;
                    DisplayForm(form);
                }

                break;
            case UIFormShowMode.ReverseChange:
                if (_StaCurrentUIForms.Count > 0)
                    _StaCurrentUIForms.Peek().Freeze();
                _StaCurrentUIForms.Push(form);
                DisplayForm(form);
                break;
            case UIFormShowMode.HideOther:
                if (!_DicCurrentShowUIForms.ContainsKey(uiFormName))
                {
                    foreach (var shown in _DicCurrentShowUIForms.Values)
                        shown.Hiding();
                    foreach (var stacked in _StaCurrentUIForms)
                        stacked.Hiding();
                    _DicCurrentShowUIForms[uiFormName] = form;
                    DisplayForm(form);
                }

                break;
        }

        return form;
    }

    /// <summary>
    /// Shows an open form again over the others of its layer, drawn and answering Esc first (a form that hides
    /// the others came over it); a form that is not open stays closed.
    /// </summary>
    public void BringToFront(string uiFormName)
    {
        if (!_DicCurrentShowUIForms.TryGetValue(uiFormName, out var form) || form.IsDestroyed)
            return;
        form.Transform.SetAsLastSibling();
        DisplayForm(form);
    }

    void DisplayForm(BaseUIForm form)
    {
        form.DisplayStamp = ++_displayStamp;
        form.Display();
        // A screen shown during a frame is laid out at once: until the next layout pass it would keep the rectangles
        // it had before it stood in the UI root, for whatever reads them this frame, the next one's hit test and a host.
        UiTree.Update();
    }

    /// <summary>Closes a form by name and destroys it; a name that is not open does nothing.</summary>
    public void CloseUIForms(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName) || !_DicALLUIForms.TryGetValue(uiFormName, out var form))
            return;

        switch (form.CurrentUIType.UIForms_ShowMode)
        {
            case UIFormShowMode.Normal:
                if (_DicCurrentShowUIForms.Remove(uiFormName))
                    form.Hiding();
                break;
            case UIFormShowMode.ReverseChange:
                if (_StaCurrentUIForms.Count >= 2)
                {
                    _StaCurrentUIForms.Pop().Hiding();
                    _StaCurrentUIForms.Peek().Redisplay();
                }
                else if (_StaCurrentUIForms.Count == 1)
                {
                    _StaCurrentUIForms.Pop().Hiding();
                }

                break;
            case UIFormShowMode.HideOther:
                if (_DicCurrentShowUIForms.Remove(uiFormName))
                {
                    form.Hiding();
                    foreach (var shown in _DicCurrentShowUIForms.Values)
                        shown.Redisplay();
                    foreach (var stacked in _StaCurrentUIForms)
                        stacked.Redisplay();
                }

                break;
        }

        SceneObject.Destroy(form.SceneObject);
        _DicALLUIForms.Remove(uiFormName);
        if (_tipsForm == form)
            _tipsForm = null;
    }

    BaseUIForm? LoadFormsToAllUIFormsCatch(string uiFormName)
    {
        if (_DicALLUIForms.TryGetValue(uiFormName, out var cached) && !cached.IsDestroyed)
            return cached;
        _DicALLUIForms.Remove(uiFormName);
        return LoadUIForm(uiFormName);
    }

    BaseUIForm? LoadUIForm(string uiFormName)
    {
        if (_TraCanvasTransfrom == null)
        {
            Log.Error("UIManager: cannot open '" + uiFormName + "': there is no UI root");
            return null;
        }

        var path = GetFormPath(uiFormName);
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("UIManager: the form '" + uiFormName + "' has no template path in " + SysDefine.SYS_PATH_UIFORMS_CONFIG_INFO);
            return null;
        }

        var go = ResourcesMgr.GetInstance().LoadAsset(path, false);
        if (go == null)
        {
            Log.Error("UIManager: the form '" + uiFormName + "' could not be created from '" + path + "'");
            return null;
        }

        var form = go.GetComponent<BaseUIForm>();
        if (form == null)
        {
            Log.Error("UIManager: the template '" + path + "' of the form '" + uiFormName + "' has no form component");
            SceneObject.Destroy(go);
            return null;
        }

        var layer = form.CurrentUIType.UIForms_Type switch
        {
            UIFormType.Fixed => _TraFixed,
            UIFormType.PopUp => _TraPopUp,
            _ => _TraNormal,
        };
        go.SetActive(false);
        go.SetParent(layer ?? _TraCanvasTransfrom, false);
        _DicALLUIForms[uiFormName] = form;
        return form;
    }

    /// <summary>A one-line tip over every screen; the tips form is made once and reused.</summary>
    public void ShowTips(string str)
    {
        if (_tipsForm == null || _tipsForm.IsDestroyed)
            _tipsForm = ShowUIForms(ProConst.UI_TIPS);
        else
            _tipsForm.SceneObject.SetActive(true);

        if (_tipsForm is UITips tips)
            tips.ShowTips(str);
        else if (_tipsForm != null)
            Log.Error("UIManager: the form '" + ProConst.UI_TIPS + "' is not a tips form");
    }

    /// <summary>The standing notice of the tips form (<see cref="UITips.ShowNotice"/>); null takes it away.</summary>
    public void ShowNotice(string? text)
    {
        if (text == null && (_tipsForm == null || _tipsForm.IsDestroyed))
            return;
        if (_tipsForm == null || _tipsForm.IsDestroyed)
            _tipsForm = ShowUIForms(ProConst.UI_TIPS);
        else
            _tipsForm.SceneObject.SetActive(true);

        if (_tipsForm is UITips tips)
            tips.ShowNotice(text);
    }

    public void ShowUIComBannerBgMask() => _UIComBannerBg?.SetActive(true);

    public void ShowUIComMask() => _UIComMask?.SetActive(true);

    public void HideUIComMask() => _UIComMask?.SetActive(false);

    protected override void Update()
    {
        if (GameInput.BackPressed && OnEscapeKey())
            GameInput.Use();
        UpdateFocus();
    }

    /// <summary>
    /// Arrows or the d-pad walk the buttons of the screen in front, Enter or A presses the one in focus; not while
    /// the battle lies open, where the same keys aim and fire.
    /// </summary>
    void UpdateFocus()
    {
        if (Carom.Game.Shooter.TouchCtrl.TakesKeys || NavigationKeysOwned())
        {
            UiFocus.Clear();
            return;
        }
        UiFocus.RingSprite ??= Sprites.TryGet(Carom.Game.Art.UI.FormSprites.FocusRing);
        UiFocus.Refresh();
        var step = GameInput.NavigatePressed;
        if (step != Vector2.Zero)
        {
            GameInput.Use();
            UiFocus.Move(step);
        }
        else if (GameInput.SubmitPressed)
        {
            GameInput.Use();
            UiFocus.Submit();
        }
    }

    bool NavigationKeysOwned()
    {
        foreach (var f in _DicALLUIForms.Values)
            if (!f.IsDestroyed && f.SceneObject.ActiveInHierarchy && f.OwnsNavigationKeys)
                return true;
        return false;
    }

    /// <summary>Esc on desktop: the topmost visible form that wants it handles it.</summary>
    public bool OnEscapeKey()
    {
        VisibleTopFirst(_escapeScratch);
        foreach (var f in _escapeScratch)
        {
            if (f.OnEscape())
            {
                _escapeScratch.Clear();
                return true;
            }
        }

        _escapeScratch.Clear();
        return false;
    }

    /// <summary>The topmost visible form other than <paramref name="except"/>: the screen a player is looking at.</summary>
    public BaseUIForm? FrontForm(BaseUIForm? except = null)
    {
        VisibleTopFirst(_escapeScratch);
        BaseUIForm? front = null;
        foreach (var f in _escapeScratch)
        {
            if (f == except) continue;
            front = f;
            break;
        }

        _escapeScratch.Clear();
        return front;
    }

    void VisibleTopFirst(List<BaseUIForm> forms)
    {
        forms.Clear();
        foreach (var f in _DicALLUIForms.Values)
        {
            if (!f.IsDestroyed && f.SceneObject.ActiveInHierarchy)
                forms.Add(f);
        }

        // Higher layers draw over lower ones; within a layer the last displayed is on top.
        forms.Sort(static (a, b) =>
        {
            var la = (int)a.CurrentUIType.UIForms_Type;
            var lb = (int)b.CurrentUIType.UIForms_Type;
            return la != lb ? lb.CompareTo(la) : b.DisplayStamp.CompareTo(a.DisplayStamp);
        });
    }

    internal static void ResetStatics() => _instance = null;
}
