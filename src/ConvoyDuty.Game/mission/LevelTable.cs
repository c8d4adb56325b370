namespace ConvoyDuty.Game.Mission;

/// <summary>One mission's fixed numbers: what the player is told, how long the countdown runs, what it pays.</summary>
public readonly record struct LevelRow(string MissionText, int LevelTime, int LevelScore);

/// <summary>
/// The twelve missions' texts, countdowns and base scores, indexed by level number - 1. The texts
/// go on screen exactly as written here, trailing blanks and spelling included.
/// </summary>
public static class LevelTable
{
    private static readonly LevelRow[] Rows =
    [
        new("Welcome soldier.Pick up your commander and drop it safely. Follow the check points to reach your destination.", 240, 300), // level 1
        new("Your journey is in civil area.Deliver the package to warehouse.Follow the check points to reach your destination.", 240, 300), // level 2
        new("Driving in snowy weather is a tough job.Change the vehicle to reach the safe house.", 240, 300), // level 3
        new("Job as frontline commando driver is difficult. You have to chnage different military jeeps to deliver the soldiers. ", 240, 300), // level 4
        new("Driving in hilly and rough areas is tricky.At some points you need to change vehicles.Good luck!", 240, 120), // level 5
        new("Hurry up man.You have to report at your unit urgently.Be carefull, highway is slipry and dangerous.", 240, 300), // level 6
        new("You have to deliver the heavy ammo to different military checkposts safely and carefully.", 240, 300), // level 7
        new("Some mines are planted to secure the area.Reach the base camp safely and dont go explosion with mines. ", 240, 300), // level 8
        new("Be hurry up driver your fuel gage is low and you have to cover some distance.There is some work in progress on track.", 240, 300), // level 9
        new("Immediately report at headquarter.Use the Western Highway to reach quickely but be carefull, you have to change vehicles on mountain tracks.", 240, 300), // level 10
        new("Correspond to different military base camps to delliver army personels and packages.make use of different vehicles according to area you are driving in.", 240, 300), // level 11
        new("Its your last job before getting retired and a difficult one.make use of your skills to complete your mission.Have a good time!", 240, 300), // level 12
    ];

    public static int Count => Rows.Length;

    /// <summary>The row of a 0-based level index; false outside the table.</summary>
    public static bool TryGet(int levelIndex, out LevelRow row)
    {
        if ((uint)levelIndex < (uint)Rows.Length)
        {
            row = Rows[levelIndex];
            return true;
        }
        row = default;
        return false;
    }
}
