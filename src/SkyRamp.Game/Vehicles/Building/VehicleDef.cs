using SkyRamp.Game.Content.Objects;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using SkyRamp.Engine;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>One vehicle: its name, body shape and colours, price and physics tuning.</summary>
// Settable, not init-only: the build-time JSON reader sets only the fields a file has, so the others keep their defaults.
public sealed record VehicleDef
{
    public string Name { get; set; } = "";
    /// <summary>The body shape (see <see cref="VehicleModels.Bodies"/>).</summary>
    public string Body { get; set; } = "hatch";
    /// <summary>Main colour, "#RRGGBB".</summary>
    public string Paint { get; set; } = "#D03030";
    /// <summary>Second colour for stripes, bumpers and details.</summary>
    public string Trim { get; set; } = "#F0F0F0";
    /// <summary>Coins to buy it in the garage (0 for the first car).</summary>
    public int Price { get; set; }
    public VehicleTuning Tuning { get; set; } = new();

    public Color4 PaintColor => ParseColor(Paint);
    public Color4 TrimColor => ParseColor(Trim);

    /// <summary>The garage's race bar, 0 to 1: top speed and pulling power.</summary>
    public float Race => Mathx.Clamp01(0.6f * (Tuning.TopSpeed - 25f) / 45f + 0.4f * (Tuning.Motor / Tuning.Mass - 1.2f) / 2.8f);
    /// <summary>The garage's brake bar, 0 to 1: brake torque per kilogram.</summary>
    public float Brake => Mathx.Clamp01((Tuning.Brakes / Tuning.Mass - 3f) / 7f);
    /// <summary>The garage's handling bar, 0 to 1: tyre grip and steering lock.</summary>
    public float Handling => Mathx.Clamp01(0.65f * (Tuning.Grip - 0.9f) / 0.7f + 0.35f * (Tuning.Steer - 22f) / 16f);

    static Color4 ParseColor(string hex)
    {
        if (hex.Length == 7 && hex[0] == '#' && uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
            return Color4.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        throw new Content.Levels.LevelFileException($"'{hex}' is not a colour of the form #RRGGBB.");
    }
}
