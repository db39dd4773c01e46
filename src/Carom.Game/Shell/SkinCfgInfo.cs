namespace Carom.Game.Shell;

/// <summary>One gun skin. <see cref="ori_id"/> is its fixed identity; <see cref="id"/> its position in a table.</summary>
public sealed class SkinCfgInfo
{
    public int id;
    public string img = "";
    public string name = "";
    public string model = "";
    public string prefabName = "";
    public int ori_id;
}
