namespace SkyRamp.Game.Analytics;

/// <summary>
/// The game's analytics facade: one static call per event. Nothing receives the events yet, so every
/// call returns at once; the analytics sinks plug in here without the callers changing.
/// </summary>
#pragma warning disable IDE1006 // the game's own class names
public static class Data_QX
#pragma warning restore IDE1006
{
    public static void SendCompleteEvent(int level, int coins, int vehicle, int mode) { }
    public static void SendFailEvent(int level, string reason, int mode) { }
    public static void SendDoubleReward(int count, string button) { }
    public static void SendFreeModeVehicleAD(int count, string mode) { }
    /// <summary>A bare custom event of the engine vendor's analytics (a name, no parameters).</summary>
    public static void SendCustomEvent(string name) { }
}
