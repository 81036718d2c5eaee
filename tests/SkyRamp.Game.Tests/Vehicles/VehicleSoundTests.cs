/*
 * Checks the vehicle sounds in three steps: the curves that turn revs, load, slip and speed into
 * volume and pitch, the sample loops they are played on, and the sound components on cars in a
 * running level. The curve and loop tests need no scene. The last two drive a DriveFixture and
 * must run frames before reading volumes and pitches, since the components follow the cars as the
 * level runs.
 */
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Content;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Vehicles;

public class VehicleSoundTests
{
    [Theory]
    [InlineData("hatch", "car")]
    [InlineData("formula", "sports")]
    [InlineData("muscle", "muscle")]
    [InlineData("truck", "heavy")]
    [InlineData("kart", "kids")]
    [InlineData("bicycle", "bike")]
    public void The_engine_note_rises_with_the_revs_and_grows_louder_and_brighter_with_the_load(string body, string voiceName)
    {
        // The body picks a class of voice, and everything below is judged against that class's own
        // figures.
        var voice = EngineVoice.For(body);
        Assert.Equal(voiceName, voice.Name);
        // The firing note heard runs from the class's idle note to its full-revs note.
        Assert.Equal(voice.IdleHz, voice.At(0f, 0.5f).Pitch * voice.ClipHz, 2f);
        // Pitch is a playback ratio, so multiplying by the clip's own note gives hertz. The 2f is
        // a tolerance of 2 Hz, not a number of decimals.
        Assert.Equal(voice.MaxHz, voice.At(1f, 0.5f).Pitch * voice.ClipHz, 2f);
        float[] revs = [0f, 0.25f, 0.5f, 0.75f, 1f];
        for (int i = 1; i < revs.Length; i++)
        {
            Assert.True(voice.At(revs[i], 0.5f).Pitch > voice.At(revs[i - 1], 0.5f).Pitch);
            Assert.True(voice.At(revs[i], 0.5f).Loudness > voice.At(revs[i - 1], 0.5f).Loudness);
        }
        foreach (float r in revs)
        {
            var (off, half, full) = (voice.At(r, 0f), voice.At(r, 0.5f), voice.At(r, 1f));
            Assert.True(off.Loudness < half.Loudness && half.Loudness < full.Loudness);
            Assert.True(off.Brightness < half.Brightness && half.Brightness < full.Brightness);
            // Load changes loudness and brightness but not the note, which depends on the revs
            // alone.
            Assert.Equal(off.Pitch, full.Pitch);
            // Full load was just shown to be the loudest, so this upper limit covers the lighter
            // loads too.
            Assert.InRange(full.Loudness, 0f, 1f);
        }
    }

    [Fact]
    public void Every_vehicle_body_has_a_voice_and_the_classes_sit_apart()
    {
        // Walks the model builder's own list, so a body added there is tested without a change
        // here.
        foreach (var body in SkyRamp.Game.Vehicles.Building.VehicleModels.Bodies) Assert.Contains(EngineVoice.For(body), EngineVoice.All);
        Assert.True(EngineVoice.Heavy.MaxHz < EngineVoice.Car.MaxHz && EngineVoice.Car.MaxHz < EngineVoice.Sports.MaxHz);
        Assert.True(EngineVoice.Kids.IdleHz > EngineVoice.Sports.IdleHz);
    }

    /// <summary>
    /// A lower bound of 0 stands for exact silence. Slips of 6 and 20 both require 0.55, which is
    /// also the upper limit, so the volume has levelled off by then. An undefined slip must be
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(2f, 0.05f)]
    [InlineData(4f, 0.2f)]
    [InlineData(6f, 0.55f)]
    [InlineData(20f, 0.55f)]
    [InlineData(float.NaN, 0f)]
    public void The_squeal_is_silent_while_the_tyres_grip_and_rises_with_the_slip(float slip, float atLeast)
    {
        var (volume, pitch) = RoadSound.SquealAt(slip);
        if (atLeast == 0f) Assert.Equal(0f, volume);
        else Assert.InRange(volume, atLeast, 0.55f);
        // NaN + 0.5 is still NaN, so there is no greater slip to compare with and the case is let
        // through.
        Assert.True(RoadSound.SquealAt(slip + 0.5f).volume >= volume || float.IsNaN(slip));
        Assert.InRange(pitch, 0.8f, 1.2f);
    }

    /// <summary>
    /// The volumes follow 0.45 * (speed / 50) squared and stay at 0.45 from 50 up: 25 gives 0.45 *
    /// 0.25 = 0.1125.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.018f)]
    [InlineData(25f, 0.1125f)]
    [InlineData(50f, 0.45f)]
    [InlineData(90f, 0.45f)]
    public void The_wind_is_silent_at_rest_and_rises_with_speed(float speed, float expected)
    {
        Assert.Equal(expected, RoadSound.WindAt(speed).volume, 3);
        Assert.True(RoadSound.WindAt(speed + 5f).volume >= RoadSound.WindAt(speed).volume);
        Assert.True(RoadSound.WindAt(speed + 5f).pitch >= RoadSound.WindAt(speed).pitch);
    }

    /// <summary>
    /// The pattern `is var bank` matches any value and serves to name one bank within the
    /// expression, so the empty branch is not taken. Cases carry clip names, and the test looks
    /// each clip up again.
    /// </summary>
    public static TheoryData<string> Loops() => new(new VehicleSoundBank() is var bank
        ? EngineVoice.All.SelectMany(v => new[] { bank.Engine(v).onLoad.name, bank.Engine(v).offLoad.name }).Append(bank.Squeal.name).Append(bank.Wind.name)
        : []);

    [Theory]
    [MemberData(nameof(Loops))]
    public void The_driving_loops_are_level_centred_and_join_end_to_start(string name)
    {
        var bank = new VehicleSoundBank();
        // Single throws when a name is missing or shared by two clips, so the names must be
        // unique.
        var clip = EngineVoice.All.SelectMany(v => new[] { bank.Engine(v).onLoad, bank.Engine(v).offLoad }).Append(bank.Squeal).Append(bank.Wind).Single(c => c.name == name);
        var s = clip.samples;
        Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.9f);
        // A mean away from zero would be a constant offset, which can click when a loop starts or
        // stops.
        Assert.InRange(s.Average(x => (double)x), -0.001, 0.001);
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The jump from the last sample back to the first may be no larger than the 99th
        // percentile of the steps inside the clip; a bigger one would be heard as a click on each
        // round.
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, steps[(int)(steps.Length * 0.99)]);
    }

    [Fact]
    public void On_the_autopilot_the_players_engine_climbs_drops_at_each_change_up_and_the_wind_grows()
    {
        using var f = new DriveFixture(GameModes.Career, levelNo: 0, vehicle: 0);
        var engine = f.Car.GetComponentInChildren<EngineSound>()!;
        var road = f.Car.GetComponentInChildren<RoadSound>()!;
        Assert.True(engine.isPlayer);
        // All four loops play from the start, the road ones at volume 0, so later changes are made
        // by volume and pitch alone.
        Assert.True(engine.onLoad!.isPlaying && engine.offLoad!.isPlaying && road.wind!.isPlaying && road.squeal!.isPlaying);
        Assert.Equal(0f, road.squeal.volume);
        Assert.Equal(0f, road.wind.volume);
        var pitches = new List<float>();
        int pulling = 0;
        for (int i = 0; i < 8 * 30; i++)
        {
            f.Runner.RunFrames(1);
            pitches.Add(engine.onLoad.pitch);
            if (engine.onLoad.volume > engine.offLoad.volume) pulling++;
        }
        int drops = 0;
        // A fall of over 15% within three frames marks a change up. One change can be counted in
        // several neighbouring frames, so the total is only tested for being at least one.
        for (int i = 3; i < pitches.Count; i++) if (pitches[i] < pitches[i - 3] * 0.85f) drops++;
        Assert.True(pitches.Max() > pitches[0] * 1.5f, $"pitch {pitches[0]:0.00} .. {pitches.Max():0.00}");
        Assert.True(drops >= 1, "no change up heard");
        Assert.True(f.Controller.currentGear >= 2);
        Assert.True(road.wind.volume > 0.01f);
        // On the throttle most of the way, the bright on-load loop leads.
        Assert.True(pulling > pitches.Count / 2, $"on load {pulling} of {pitches.Count} frames");
    }

    [Fact]
    public void An_opponents_engine_is_quieter_than_the_players_and_fades_with_its_distance()
    {
        // A race level, a few seconds after the start lights release the opponents.
        using var f = new DriveFixture(GameModes.Career, levelNo: 6, vehicle: 0);
        f.Runner.RunSeconds(6f);
        var opponent = f.Host.FindObjectsOfType<EngineSound>().First(e => !e.isPlayer);
        var car = opponent.transform.parent!;
        // The two loops share the engine's loudness between them, so their sum is what compares
        // with the voice.
        float Heard() => opponent.onLoad!.volume + opponent.offLoad!.volume;
        float Full() => opponent.voice.At(opponent.revsHeard, opponent.loadHeard).Loudness;
        float d = (car.position - f.Position).Length();
        // Full opponent volume holds within NearDistance, then falls as one over the distance, so
        // twice as far is half as loud.
        Assert.Equal(Full() * EngineSound.OpponentVolume * EngineSound.NearDistance / MathF.Max(d, EngineSound.NearDistance), Heard(), 3);
        car.position = f.Position + new System.Numerics.Vector3(0f, 0f, 300f);
        f.Runner.RunFrames(1);
        // The limit is worked out for 290 m rather than 300 because the cars may move during the
        // frame.
        Assert.InRange(Heard(), 0f, Full() * EngineSound.OpponentVolume * EngineSound.NearDistance / 290f);
        Assert.True(Heard() > 0f);
    }
}
