namespace DuskRampart.Game.Combat.Enemies;

/// <summary>The names of path points that movers obey; any other name is a plain point.</summary>
public static class PointCommand
{
    public const string Normal = "pointNormal";
    public const string Fast = "pointFast";
    public const string Slow = "pointSlow";
    public const string Stop = "pointStop";
    public const string Loop = "pointLoop";
    public const string Machingun = "pointMachingun";
    public const string Rockt = "pointRockt";
}
