using Carom.Engine.Scene;

namespace Carom.Game.UI;

/// <summary>Scene-graph look-ups the screens share.</summary>
public static class UIHelper
{
    /// <summary>The direct child of that name if there is one, else the first match in each child's subtree, in child order.</summary>
    public static SceneObject? FindTheChildNode(SceneObject? goParent, string chiildName)
    {
        if (goParent == null || string.IsNullOrEmpty(chiildName))
            return null;
        for (var i = 0; i < goParent.ChildCount; i++)
        {
            var c = goParent.GetChild(i)!;
            if (c.Name == chiildName)
                return c;
        }

        for (var i = 0; i < goParent.ChildCount; i++)
        {
            var hit = FindTheChildNode(goParent.GetChild(i), chiildName);
            if (hit != null)
                return hit;
        }

        return null;
    }

    /// <summary>A component on a named descendant; a template that lacks it is reported with the form's path.</summary>
    public static T? FindPart<T>(SceneObject root, string childName) where T : class
    {
        var node = FindTheChildNode(root, childName);
        var part = node?.GetComponent<T>();
        if (part == null)
            Carom.Engine.Logging.Log.Error($"UI template '{root.Path}': no {typeof(T).Name} on child '{childName}'");
        return part;
    }

    /// <summary>A named descendant; a missing one is reported with the form's path.</summary>
    public static SceneObject? FindNode(SceneObject root, string childName)
    {
        var node = FindTheChildNode(root, childName);
        if (node == null)
            Carom.Engine.Logging.Log.Error($"UI template '{root.Path}': no child '{childName}'");
        return node;
    }
}
