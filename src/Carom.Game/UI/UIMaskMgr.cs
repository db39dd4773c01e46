/*
 * Places a coloured panel directly behind one form and later takes it away. Awake looks up the UI
 * root, the mask panel and the UI camera once, creating UIManager if it does not exist yet.
 * SetMaskWindow then shows the panel and raises the camera, and CancelMaskWindow puts the order,
 * panel and depth back.
 */
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;

namespace Carom.Game.UI;

/// <summary>
/// The modal mask behind a pop-up form: a full-screen panel under the UI root, coloured by the form's mask look,
/// drawn just below the form; the UI camera's depth is raised while it shows.
/// </summary>
public sealed class UIMaskMgr : Component
{
    static UIMaskMgr? _instance;

    SceneObject? _TopPanel;
    SceneObject? _MaskPanel;
    UICamera? _UICamera;
    /// <summary>
    /// Camera depth as found in Awake, before any mask raised it; CancelMaskWindow returns to this
    /// value.
    /// </summary>
    float _OriginalUICameralDepth;

    /// <summary>
    /// A destroyed instance is dropped and replaced, so callers should fetch the manager anew and
    /// not hold on to it.
    /// </summary>
    public static UIMaskMgr GetInstance()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            _instance = null;
            var go = new SceneObject("_UIMaskMgr");
            _instance = go.AddComponent<UIMaskMgr>();
        }

        return _instance;
    }

    public SceneObject? MaskPanel => _MaskPanel;

    protected override void Awake()
    {
        // Registers a component that was added without GetInstance, but never displaces one
        // already registered.
        _instance ??= this;
        var root = UIManager.GetInstance().CanvasRoot;
        if (root != null)
        {
            _TopPanel = root;
            var scripts = UIHelper.FindTheChildNode(root, SysDefine.SYS_SCRIPTMANAGER_NODE);
            if (scripts != null)
                SceneObject.SetParent(scripts, false);
            _MaskPanel = UIHelper.FindTheChildNode(root, SysDefine.SYS_UIMASKPANEL_NODE);
        }

        var cams = new List<SceneObject>();
        SceneObject.FindAllWithTag(SysDefine.SYS_TAG_UICAMERA, cams);
        _UICamera = cams.Count > 0 ? cams[0].GetComponent<UICamera>() : null;
        if (_UICamera != null)
            _OriginalUICameralDepth = _UICamera.depth;
        else
            Log.Error("UIMaskMgr: no UI camera (an object tagged '" + SysDefine.SYS_TAG_UICAMERA + "')");
        // Needed only when no script node was found; otherwise the parent is under the UI root,
        // which UIManager already keeps across loads.
        if (SceneObject.Parent == null)
            SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>
    /// Raises the whole UI root first, even when there is no mask panel; in that case the method
    /// ends there with the camera depth unchanged.
    /// </summary>
    public void SetMaskWindow(SceneObject goDisplayUIForms, UIFormLucenyType lucenyType)
    {
        _TopPanel?.Transform.SetAsLastSibling();
        if (_MaskPanel == null)
            return;
        switch (lucenyType)
        {
            case UIFormLucenyType.Lucency:
                ShowMask(new Color(SysDefine.SYS_UIMASK_LUCENCY_COLOR_RGB, SysDefine.SYS_UIMASK_LUCENCY_COLOR_RGB,
                    SysDefine.SYS_UIMASK_LUCENCY_COLOR_RGB, SysDefine.SYS_UIMASK_LUCENCY_COLOR_RGB_A));
                break;
            case UIFormLucenyType.Translucence:
                ShowMask(new Color(SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB, SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB,
                    SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB, SysDefine.SYS_UIMASK_TRANS_LUCENCY_COLOR_RGB_A));
                break;
            case UIFormLucenyType.ImPenetrable:
                ShowMask(new Color(SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB, SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB,
                    SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB, SysDefine.SYS_UIMASK_IMPENETRABLE_COLOR_RGB_A));
                break;
            // This look shows no panel, yet the reordering and the depth change below still apply.
            case UIFormLucenyType.Pentrate:
                if (_MaskPanel.ActiveSelf)
                    _MaskPanel.SetActive(false);
                break;
        }

        // The order matters: the panel goes last, then the form goes after it, so among siblings
        // the form draws just above the mask. Swapped, the mask would cover the form.
        _MaskPanel.Transform.SetAsLastSibling();
        goDisplayUIForms.Transform.SetAsLastSibling();
        // Adds up over repeated calls: from 5, two calls give 105 and then 205. One cancel still
        // returns to 5, because it assigns the stored depth and does not subtract.
        if (_UICamera != null)
            _UICamera.depth += 100;
    }

    /// <summary>
    /// The caller must have checked that the panel exists. A panel without a Graphic is shown in
    /// its own look.
    /// </summary>
    void ShowMask(Color c)
    {
        _MaskPanel!.SetActive(true);
        var g = _MaskPanel.GetComponent<Graphic>();
        if (g != null)
            g.Color = c;
    }

    public void CancelMaskWindow()
    {
        _TopPanel?.Transform.SetAsFirstSibling();
        if (_MaskPanel != null && _MaskPanel.ActiveSelf)
            _MaskPanel.SetActive(false);
        if (_UICamera != null)
            _UICamera.depth = _OriginalUICameralDepth;
    }

    internal static void ResetStatics() => _instance = null;
}
