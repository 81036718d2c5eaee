namespace SkyRamp.Game.Progress;

/// <summary>Process-wide values: they live as long as the process and start at zero.</summary>
public static class GlobalConstant
{
    /// <summary>Which reward a finished rewarded video pays (see <see cref="RewardCode"/>).</summary>
    public static int watchvideo;
    /// <summary>Double-reward videos requested since the app started.</summary>
    public static int doublerewaredad;
    /// <summary>New-car videos requested since the app started.</summary>
    public static int freevehiclead;

    /// <summary>Back to the values of a fresh start (tests).</summary>
    public static void Reset()
    {
        watchvideo = 0;
        doublerewaredad = 0;
        freevehiclead = 0;
    }
}

/// <summary>The rewards a finished rewarded video can pay, by the code in <see cref="GlobalConstant.watchvideo"/>.</summary>
public enum RewardCode
{
    StoreOffer = 1,
    GarageCoins = 2,
    GarageVehicle = 3,
    GameplayCoins = 4,
    DoubleReward = 5,
    NewCar = 6,
    DailyRewardDouble = 8,
    LevelSelectionCoins = 9,
}

public static class RewardCodes
{
    /// <summary>The reward a code pays; 7 and any unlisted value fall to the store panel's offer.</summary>
    public static RewardCode Resolve(int code) =>
        Enum.IsDefined(typeof(RewardCode), code) ? (RewardCode)code : RewardCode.StoreOffer;

    /// <summary>Coins paid by the plain coin videos.</summary>
    public const int CoinVideoReward = 500;
}
