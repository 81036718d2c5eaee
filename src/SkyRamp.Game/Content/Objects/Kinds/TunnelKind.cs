/*
 * Builds a tunnel that follows the track's bends. Build puts the trigger on the placed object at
 * the entrance, then hangs arches and three roof panels under it as children. Each child takes its
 * pose from its own track sample, and a RoofPanels component keeps the panels for the roof-zone
 * handler.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A tunnel: arches along the road, three roof panels (the ones its zone hides) and the "roof" zone at the entrance.</summary>
public sealed class TunnelKind() : LevelObjectKind("tunnel", Tags.roof, "a tunnel; its entrance hides the roof so the camera sees the car")
{
    public override void Build(ObjectSite site)
    {
        var (go, level, entrance) = (site.Placed, site.Level, site.Frame);
        var size = site.Zone(site.Road, 6f, 36f);
        LevelObjects.Trigger(go, new Vector3(size.X + 2f, size.Y, 3f), new Vector3(0, size.Y / 2f, 0));
        var frames = new List<TrackFrame>();
        // An arch stands every 6 m, both ends included: 36 m gives seven, while 20 m gives four,
        // the last at 18 m.
        for (float d = 0; d <= size.Z; d += 6f) frames.Add(level.Path.Sample(level.Wrap(entrance.Distance + d)));
        foreach (var f in frames)
        {
            var arch = LevelObjects.Visual(go, "Arch", Arch(size.X, size.Y), Vector3.Zero);
            arch.transform.SetPositionAndRotation(f.Position, f.Rotation);
        }
        var panels = new List<GameObject>();
        string[] names = { "plan", "plan1", "plan2" };
        for (int i = 0; i < 3; i++)
        {
            // Samples the middle of each third: 6, 18 and 30 m into a 36 m tunnel. The extra 0.2 m
            // of panel length makes neighbours overlap.
            var f = level.Path.Sample(level.Wrap(entrance.Distance + size.Z * (i + 0.5f) / 3f));
            var panel = LevelObjects.Visual(go, names[i], RoofPanel(size.X, size.Z / 3f + 0.2f), Vector3.Zero);
            panel.transform.SetPositionAndRotation(f.At(0, size.Y + 0.15f), f.Rotation);
            panels.Add(panel);
        }
        go.AddComponent(new RoofPanels { plan = panels[0], plan1 = panels[1], plan2 = panels[2] });
    }

    /// <summary>A tunnel arch frame across a road of <paramref name="width"/>.</summary>
    static Mesh Arch(float width, float height) => Props.Model($"arch {width:0.0} {height:0.0}", m =>
    {
        // For a 10 m road the posts centre at 5.5 m, leaving 0.2 m clear each side.
        float x = width / 2f + 0.5f;
        foreach (float s in new[] { -1f, 1f }) m.Box(new Vector3(s * x, height / 2f, 0), new Vector3(0.6f, height, 0.8f), Props.Concrete);
        m.Box(new Vector3(0, height, 0), new Vector3(2f * x + 0.6f, 0.6f, 0.8f), Props.Concrete);
    });

    static Mesh RoofPanel(float width, float length) => Props.Model($"roof {width:0.0} {length:0.0}", m =>
        m.Box(Vector3.Zero, new Vector3(width + 1.6f, 0.3f, length), Props.Rgb(110, 115, 125)));
}
