/*
 * Checks the autopilot's speed plan against the physics it rests on. One test sends take-off
 * speeds back through the flight distance formula; the other builds a single open track with a
 * bend, a jump, a descent and a loop, and reads the planned speed at each.
 */
using System.Numerics;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Content.Track;

namespace SkyRamp.Game.Tests.Content;

public class SpeedPlanTests
{
    static PieceDef P(string piece, float length = 0, float angle = 0, float radius = 0, float rise = 0, float drop = 0) =>
        new() { Piece = piece, Length = length, Angle = angle, Radius = radius, Rise = rise, Drop = drop };

    [Theory]
    [InlineData(12f, 2f, 12f)]
    [InlineData(22f, 5f, 15f)]
    [InlineData(14f, 0f, 10f)]
    public void The_take_off_speed_lands_exactly_the_reach(float reach, float drop, float angle)
    {
        float v = SpeedPlan.TakeOffSpeed(reach, drop, angle);
        Assert.Equal(reach, SpeedPlan.FlightDistance(v, drop, angle), 1);
        // A tenth slower must fall short, which shows that the speed found is no more generous
        // than it needs to be.
        Assert.True(SpeedPlan.FlightDistance(v * 0.9f, drop, angle) < reach);
    }

    [Fact]
    public void The_plan_brakes_in_time_for_a_bend_takes_jumps_and_loops_fast_enough_and_stops_at_the_end()
    {
        // The checks below pick pieces by index (1 the bend, 3 the kicker, 4 the gap, 8 the loop),
        // so a new piece in between shifts them.
        var defs = new[]
        {
            P("straight", 150), P("curve", angle: 90, radius: 20), P("straight", 80),
            P("kicker", 10, angle: 14), P("gap", 16, drop: 3), P("straight", 60),
            P("ramp", 70, rise: -12), P("straight", 30), P("loop", radius: 11), P("straight", 120),
        };
        var path = TrackPath.Build(defs, Vector3.Zero, 0f, 12f);
        const float braking = 5f;
        var plan = new SpeedPlan(path, closed: false, grip: 1.25f, topSpeed: 40f, braking);
        var bend = path.Pieces[1];
        float bendSpeed = plan.At(bend.StartDistance + bend.Length / 2f);
        // Well inside what the tyres hold on that radius (grip × g × r).
        Assert.True(bendSpeed < 0.85f * MathF.Sqrt(1.25f * 9.81f * 20f), $"{bendSpeed:0.0} m/s through a 20 m bend");
        // No metre asks for more than braking from it can shed by the next.
        for (int i = 0; i + 1 < plan.Target.Count; i++)
            Assert.True(plan.Target[i] * plan.Target[i] <= plan.Target[i + 1] * plan.Target[i + 1] + 2f * braking * SpeedPlan.Step + 0.01f || plan.Required[i] > 0f,
                $"at {i} m the plan cannot brake to the next metre's {plan.Target[i + 1]:0.0} m/s");
        var kicker = path.Pieces[3];
        var gap = path.Pieces[4];
        // Asks for 4 m beyond the gap: 16 + 4 = 20 m of reach.
        Assert.True(plan.At(kicker.EndDistance) >= SpeedPlan.TakeOffSpeed(gap.Def.Length + 4f, gap.Def.Drop, kicker.Def.Angle));
        var loop = path.Pieces[8];
        // The least entry speed that carries a body without drive or friction over the top, here
        // about 23.2 m/s for an 11 m radius.
        Assert.True(plan.At(loop.StartDistance) >= MathF.Sqrt(5f * 9.81f * loop.Def.Radius));
        Assert.Equal(0f, plan.At(path.Length));
        Assert.True(plan.At(60f) > 30f, "the plan crawls down a long straight");
    }
}
