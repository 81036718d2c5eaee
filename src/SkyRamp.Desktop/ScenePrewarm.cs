using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Shell;

namespace SkyRamp.Desktop;

/// <summary>
/// A fresh process spends most of a scene's first build compiling its code. While the window opens and the player is
/// on the menu, a worker builds the scenes the player will reach next, once each, on a scratch host of its own (a
/// store in memory, no log, no data folder, no window, never run a frame, disposed at once): their code is compiled
/// and the process's shared, read-only caches (the level and vehicle files) are filled before the game's own builds
/// ask for them. Hosts share nothing, so the worker touches nothing of the game's; what it builds is thrown away.
/// </summary>
public static class ScenePrewarm
{
    /// <summary>
    /// Starts the worker for a window run of <paramref name="cl"/>, before the run's own set-up (the store, the log,
    /// the window) so the two go side by side: the first scene, the menu, then the gameplay scene the menu leads to.
    /// The scratch host reads no file of the command line's (a build settings pipe gives its text once): defaults.
    /// </summary>
    public static Task Start(CommandLine cl)
    {
        int first = cl.Scene ?? (cl.SceneName is { } name ? GameScenes.IndexOf(name) : GameScenes.Loader);
        var options = new GameOptions { Mode = cl.Mode, Level = cl.Level, Vehicle = cl.Vehicle, BuildSettings = new Engine.BuildSettings() };
        int[] scenes = first >= 0 && first < GameScenes.All.Count ? [first, GameScenes.Menu, GameScenes.GamePlay] : [GameScenes.Menu, GameScenes.GamePlay];
        return Start(options, scenes);
    }

    /// <summary>Starts the worker on <paramref name="scenes"/>, in that order; a build that fails only ends the warm-up.</summary>
    public static Task Start(GameOptions options, params int[] scenes)
    {
        var scratch = options with { DataFolder = null, Headless = true, Autopilot = false };
        // The window's drawing code cannot run before the window exists, but it can be compiled.
        _ = Task.Run(CompileWindowCode);
        return Task.Run(() =>
        {
            foreach (int scene in scenes.Distinct())
            {
                using var host = new GameHost(new GameHostOptions { Log = new NullLog(), Seed = 0 });
                GameScenes.RegisterAll(host, scratch);
                host.Start(scene);
            }
        });
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only under the JIT: a native build has no code to compile and returns first.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only under the JIT: a native build has no code to compile and returns first.")]
    static void CompileWindowCode()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(ScenePrewarm).Assembly.GetTypes())
        {
            if (type.Namespace != typeof(Window.GameWindow).Namespace || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }
}
