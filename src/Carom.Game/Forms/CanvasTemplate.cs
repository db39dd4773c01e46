using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.UI;

namespace Carom.Game.Forms;

/// <summary>
/// The UI root "Canvas": a 720×1280 canvas tagged "_TagCanvas" with the layer nodes "Normal", "Fixed", "PopUp",
/// the script node, the two shared backdrops, the modal mask panel and the UI camera.
/// </summary>
internal static class CanvasTemplate
{
    public static SceneObject Build()
    {
        var root = new SceneObject(SysDefine.SYS_PATH_CANVAS) { Tag = SysDefine.SYS_TAG_CANVAS };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;

        var cam = new SceneObject(SysDefine.SYS_UICAMERA_NODE, root) { Tag = SysDefine.SYS_TAG_UICAMERA };
        cam.AddComponent<UICamera>().depth = 10f;

        var banner = FormKit.Node(root, SysDefine.SYS_UICOMBANNERBG_NODE, 0.5f, 0f, 0f, 60f, 720f, 120f);
        FormKit.Image(banner, null, new Color(0.08f, 0.06f, 0.14f, 0.85f));
        banner.SetActive(false);

        FormKit.Fill(root, SysDefine.SYS_NORMAL_NODE);
        FormKit.Fill(root, SysDefine.SYS_FIXED_NODE);
        FormKit.Fill(root, SysDefine.SYS_POPUP_NODE);

        var mask = FormKit.Fill(root, SysDefine.SYS_UICOMMASK_NODE);
        FormKit.Image(mask, null, new Color(0f, 0f, 0f, 0.55f));
        mask.SetActive(false);

        var maskPanel = FormKit.Fill(root, SysDefine.SYS_UIMASKPANEL_NODE);
        FormKit.Image(maskPanel, null, new Color(1f, 1f, 1f, 0f));
        maskPanel.SetActive(false);

        new SceneObject(SysDefine.SYS_SCRIPTMANAGER_NODE, root);
        return root;
    }
}
