namespace Carom.Game.Shell;

/// <summary>The known solution of one map: up to six shots, each a facing angle and the objects it kills.</summary>
public sealed class MapInfo
{
    public string Map = "";
    public double shot_1_rot;
    public string shot_1_dielist = "";
    public double shot_2_rot;
    public string shot_2_dielist = "";
    public double shot_3_rot;
    public string shot_3_dielist = "";
    public double shot_4_rot;
    public string shot_4_dielist = "";
    public double shot_5_rot;
    public string shot_5_dielist = "";
    public double shot_6_rot;
    public string shot_6_dielist = "";

    /// <summary>Shots in the solution, 1 to 6.</summary>
    public int numShot;

    /// <summary>Facing angle of shot k (1 to 6) in degrees; 0 outside that range.</summary>
    public double GetShotRot(int k) => k switch
    {
        1 => shot_1_rot,
        2 => shot_2_rot,
        3 => shot_3_rot,
        4 => shot_4_rot,
        5 => shot_5_rot,
        6 => shot_6_rot,
        _ => 0,
    };

    /// <summary>Comma-separated kill list of shot k (1 to 6); empty outside that range.</summary>
    public string GetShotDieList(int k) => k switch
    {
        1 => shot_1_dielist,
        2 => shot_2_dielist,
        3 => shot_3_dielist,
        4 => shot_4_dielist,
        5 => shot_5_dielist,
        6 => shot_6_dielist,
        _ => "",
    };
}
