namespace Carom.Game.Shell;

public sealed partial class BattleCom
{
    const string RightHand = "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:RightShoulder/mixamorig:RightArm/mixamorig:RightForeArm/mixamorig:RightHand/";
    const string LeftHand = "mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:LeftShoulder/mixamorig:LeftArm/mixamorig:LeftForeArm/mixamorig:LeftHand/";

    /// <summary>
    /// Path below a character's model of the node a weapon part hangs on. Both two-pistol parts end in a node
    /// named "Weapon_h_C", one in each hand. Unknown parts give the empty string.
    /// </summary>
    public static string GetBoneStringFromTagString(string tag) => tag switch
    {
        "Weapon_h_A" => RightHand + "Weapon_h_A",
        "Weapon_h_B" => RightHand + "Weapon_h_B",
        "Weapon_h_C1" => RightHand + "Weapon_h_C",
        "Weapon_h_C2" => LeftHand + "Weapon_h_C",
        "Weapon_h_D" => LeftHand + "Weapon_h_D",
        "Weapon_h_D_box" => "Weapon_h_D_box",
        "Weapon_h_D_wood" => "Weapon_h_D_wood",
        "Weapon_b_A" => "mixamorig:Hips/mixamorig:Spine/Weapon_b_A",
        "Weapon_b_B" => "mixamorig:Hips/mixamorig:Spine/Weapon_b_B",
        "Weapon_b_C1" => "mixamorig:Hips/Weapon_b_C1",
        "Weapon_b_C2" => "mixamorig:Hips/Weapon_b_C2",
        _ => "",
    };
}
