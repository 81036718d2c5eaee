using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.TestSupport.Soak;

/// <summary>What a run of repeated scene loads saw.</summary>
public sealed class SceneCycleResult
{
    public int Loads { get; set; }
    public int Exceptions { get; set; }
    public int ErrorLines { get; set; }
    public List<string> FirstErrors { get; } = new();
    public SortedSet<int> ScenesReached { get; } = new();
    public int ScenesInBuild { get; set; }
    public long HeapAfterWarmUp { get; set; }
    public long HeapAtEnd { get; set; }
    public double HeapGrowth => HeapAfterWarmUp > 0 ? (double)(HeapAtEnd - HeapAfterWarmUp) / HeapAfterWarmUp : 0;
}

/// <summary>
/// Hundreds of scene loads on one host, as a player going back and forth between the screens makes them: the
/// menu, each mode's levels in turn with the garage's vehicles in turn, the loader, the UI gallery, the ad tests
/// and the test drive, a few frames each. The heap after a full collection on the menu is measured after every
/// level and vehicle has been opened once (the warm-up) and after the loads.
/// </summary>
public static class SceneCycle
{
    const int FramesPerLoad = 20;

    /// <summary>Loads scenes <paramref name="loads"/> times after the warm-up (every level once, only when <paramref name="measureHeap"/>).</summary>
    public static SceneCycleResult Run(int seed, int loads, bool measureHeap = true)
    {
        var result = new SceneCycleResult();
        string folder = Directory.CreateTempSubdirectory("skyramp-loads-").FullName;
        var log = new CountingLog(new NullLog());
        var store = StoreOpener.OpenInFolder(folder, log);
        var host = new GameHost(new GameHostOptions { Seed = seed, Store = store, Log = new FirstErrors(log, result) });
        try
        {
            GameScenes.RegisterAll(host, new GameOptions { Headless = true, DataFolder = folder });
            result.ScenesInBuild = host.Scenes.sceneCountInBuildSettings;
            host.Scenes.SceneLoaded += scene => { result.Loads++; result.ScenesReached.Add(scene.buildIndex); };
            host.Start(GameScenes.Loader);
            Frames(host, FramesPerLoad);
            if (measureHeap)
            {
                MonkeySoak.WarmEveryLevel(host, n => Frames(host, n));
                result.HeapAfterWarmUp = MenuHeap(host);
            }
            int warm = result.Loads;
            int vehicles = VehicleCatalog.Default.Garage.Count;
            for (int i = 0; result.Loads - warm < loads; i++)
            {
                switch (i % 8)
                {
                    case 0: host.Scenes.LoadScene(GameScenes.Menu); break;
                    case 1: MonkeySoak.OpenLevel(host, GameModes.Career, i / 8 % GameModes.CareerLevelCount, i / 8 % vehicles); break;
                    case 2: MonkeySoak.OpenLevel(host, GameModes.Free, GameModes.FreeModeLevel, (i / 8 + 1) % vehicles); break;
                    case 3: MonkeySoak.OpenLevel(host, GameModes.Kids, i / 8 % GameModes.KidsLevelCount, 0); break;
                    case 4: host.Scenes.LoadScene(GameScenes.Loader); break;
                    case 5: host.Scenes.LoadScene(GameScenes.UiGallery); break;
                    case 6: host.Scenes.LoadScene(GameScenes.AdsTest); break;
                    default: host.Scenes.LoadScene(GameScenes.SampleScene); break;
                }
                Frames(host, FramesPerLoad);
            }
            if (measureHeap) result.HeapAtEnd = MenuHeap(host);
        }
        catch (Exception e)
        {
            result.Exceptions++;
            result.FirstErrors.Insert(0, $"escaped a frame in scene {host.Scenes.ActiveScene?.name}: {e}");
        }
        finally
        {
            host.Dispose();
            store.Dispose();
            result.Exceptions += host.ErrorCount;
            result.ErrorLines = log.Errors;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return result;
    }

    public static string Figure(SceneCycleResult r)
    {
        string heap = r.HeapAfterWarmUp == 0 ? "heap not measured" : string.Create(CultureInfo.InvariantCulture,
            $"heap {r.HeapAfterWarmUp / 1e6:F1} MB after warm-up, {r.HeapAtEnd / 1e6:F1} MB after the loads ({MonkeySoak.Percent(r.HeapGrowth)})");
        return $"scene loads: {r.Loads} loads, {r.Exceptions} exceptions, {r.ErrorLines} error lines, {r.ScenesReached.Count}/{r.ScenesInBuild} scenes, {heap}";
    }

    static void Frames(GameHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(MonkeySoak.FrameSeconds);
    }

    static long MenuHeap(GameHost host) => MonkeySoak.MeasuredHeap(host, n => Frames(host, n));

    /// <summary>Keeps the first few error lines of the counting log it passes them to.</summary>
    sealed class FirstErrors(ILog inner, SceneCycleResult result) : ILog
    {
        public void Info(string message) => inner.Info(message);
        public void Warn(string message) => inner.Warn(message);
        public void Error(string message)
        {
            if (result.FirstErrors.Count < 5) result.FirstErrors.Add(message);
            inner.Error(message);
        }
    }
}
