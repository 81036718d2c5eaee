namespace SkyRamp.Game.Menus;

/// <summary>The menu scene's controller. Its process-wide flags pass choices to the gameplay scene.</summary>
public partial class MainMenu
{
    /// <summary>Kids mode chosen: true when mode 2 is selected, false when mode 0 or 1 is.</summary>
    public static bool kidsmode;

    /// <summary>Open the menu straight on level selection (set by the career next-level button).</summary>
    public static bool nextbtn;

    /// <summary>Back to the values of a fresh start (tests).</summary>
    public static void ResetProcessFlags()
    {
        kidsmode = false;
        nextbtn = false;
    }
}
