namespace ParkLine.Game.Core;

/// <summary>Names of the stored values the scenes exchange. Case matters: "Music" and "music" are different keys.</summary>
public static class PrefKeys
{
    // Level progress.
    public const string CurrentLevel = "CurrentLevel";
    public const string Mode = "Mode";
    public const string DayUnlockedLevels = "DayUnlockedLevels";
    public const string NightUnlockedLevels = "NightUnlockedLevels";
    public const string TimeUnlockedLevels = "TimeUnlockedLevels";
    public const string NoHitUnlockedLevels = "NoHitUnlockedLevels";
    public const string UnlockedLevels = "UnlockedLevels";
    public const string LevelClear = "LevelClear";

    // Balances.
    public const string Coins = "Coins";
    public const string Cash = "Cash";

    // Cars and paint.
    public const string CarIndex = "CarIndex";
    public const string Tesla = "Tesla";
    public const string Truck = "Truck";
    public const string Prado = "Prado";
    public const string TempCar = "TempCar";
    public const string TempCarIndex = "TempCarIndex";
    public const string CarColor = "CarColor";
    public const string Colour = "Colour";
    public const string SudanColor = "SudanColor";

    // Settings.
    public const string Orientation = "Orientation";
    public const string SteeringSize = "SteeringSize";
    public const string CarTurningAngle = "CarTurningAngle";
    public const string CameraTurningSpeed = "CameraTurningSpeed";
    public const string ZoomValue = "ZoomValue";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string LegacyMusic = "music";
    public const string LegacySound = "sound";

    // First-run flags.
    public const string FirstTimeSchemeChooser = "FirstTime_";
    public const string FirstTime = "FirstTime";
    public const string FirstTimeAdSettings = "firsttime";

    // Rewards, ranks and profile.
    public const string LastRewardDate = "LastRewardDate";
    public const string GiveReward = "GiveReward";
    public const string RecievedReward = "RecievedReward";

    /// <summary>The rank rewards claimed, one bit per rank (bit 2 for rank 2), so a lower reward skipped stays open.</summary>
    public const string RankRewardsClaimed = "RankRewardsClaimed";
    public const string PrizeClaimed = "PrizeClaimed";
    public const string UserName = "UserName";
    public const string UserGender = "UserGender";
    public const string UserAge = "UserAge";
    public const string Skip = "Skip";
    public const string Version = "version";
}
