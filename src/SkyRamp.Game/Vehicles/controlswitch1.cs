/*
 * Maps the stored CarControl value to the panel's icon, controls and ticks, with i holding the
 * toggle's current scheme: 0 for buttons, 1 for the wheel.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Vehicles;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>The steering-scheme panel whose toggle stores the choice; it opens on the stored scheme.</summary>
public sealed class controlswitch1 : ControlSchemePanel
{
    protected override void OnEnable()
    {
        // Any stored value other than 1 opens as 0, so Switch, which branches on i being 1, starts
        // from a known scheme.
        i = Store.GetInt(StoredKeys.CarControl) == 1 ? 1 : 0;
        Icon(controls, i);
    }

    public void Switch()
    {
        if (i == 1)
        {
            Icon(controls, 0);
            ShowButtons();
            TickButtons();
            i = 0;
            Choose(0);
        }
        else
        {
            Icon(controls, 1);
            ShowWheel();
            TickWheel();
            i = 1;
            Choose(1);
        }
    }

    public void LeftRight()
    {
        Choose(0);
        ShowButtons();
        Click();
    }

    public void Streeing()
    {
        Choose(1);
        ShowWheel();
        Click();
    }
}
