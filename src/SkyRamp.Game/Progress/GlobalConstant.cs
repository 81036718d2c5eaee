using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Progress;

/// <summary>Values of the running game (its host's): they live as long as the game and start at zero.</summary>
public static class GlobalConstant
{
    /// <summary>Which reward a finished rewarded video pays (see <see cref="RewardCode"/>).</summary>
    public static int watchvideo { get => GameContext.Current.watchvideo; set => GameContext.Current.watchvideo = value; }
    /// <summary>Double-reward videos requested since the app started.</summary>
    public static int doublerewaredad { get => GameContext.Current.doublerewaredad; set => GameContext.Current.doublerewaredad = value; }
    /// <summary>New-car videos requested since the app started.</summary>
    public static int freevehiclead { get => GameContext.Current.freevehiclead; set => GameContext.Current.freevehiclead = value; }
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
