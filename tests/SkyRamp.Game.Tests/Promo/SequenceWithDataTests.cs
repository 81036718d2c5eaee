/*
 * Checks that SequenceWithData passes an inner sequence's waits on to the engine and keeps the
 * latest yielded value in result, so a caller can wait for coroutine to finish and then read the
 * answer.
 */
using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Promo;

namespace SkyRamp.Game.Tests.Promo;

public class SequenceWithDataTests
{
    sealed class Owner : Behaviour { }

    static IEnumerator Inner()
    {
        yield return new WaitForSeconds(0.5f);
        yield return "halfway";
        yield return null;
        yield return 42;
    }

    [Fact]
    public void The_caller_waits_as_the_inner_sequence_asked_and_then_reads_its_last_value()
    {
        using var host = new GameHost(new GameHostOptions { Log = new MemoryLog(), RethrowErrors = true });
        host.Scenes.Register(new SceneDefinition("s", _ => { }));
        host.Start(0);
        var owner = host.Scenes.ActiveScene!.CreateObject("o").AddComponent<Owner>();
        var run = new HeadlessRunner(host, 0.02f);

        var s = new SequenceWithData(owner, Inner());
        // 0.4 s falls inside the inner 0.5 s wait, so result still holds the wait object and not
        // yet an answer.
        run.RunSeconds(0.4f);
        Assert.False(s.coroutine.IsDone);
        Assert.IsType<WaitForSeconds>(s.result);
        // A plain value yielded by the inner sequence must not stall the outer one.
        Assert.True(run.RunUntil(() => s.coroutine.IsDone, 2f));
        Assert.Equal(42, s.result);
    }
}
