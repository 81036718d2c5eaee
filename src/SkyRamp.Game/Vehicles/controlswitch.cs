using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Vehicles;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>The steering-scheme panel whose toggle only previews: it swaps the shown controls, not the stored choice or the ticks.</summary>
public sealed class controlswitch : ControlSchemePanel
{
    public void LeftRight()
    {
        Choose(0);
        ShowButtons();
        TickButtons();
        Click();
    }

    public void Streeing()
    {
        Choose(1);
        ShowWheel();
        TickWheel();
        Click();
    }

    public void Switch()
    {
        switch (i)
        {
            case 0: Icon(controls, 0); ShowWheel(); i = 1; break;
            case 1: Icon(controls, 1); ShowButtons(); i = 0; break;
            case 2: Icon(gameObject, 2); i = 0; break;
        }
    }
}
