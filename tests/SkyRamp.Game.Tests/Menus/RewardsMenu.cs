using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>The menu fixture over a given store, the privacy policy already accepted, with the garage and rewards at hand.</summary>
sealed class RewardsMenu : IDisposable
{
    readonly MenuFixture menu;

    public RewardsMenu(IKeyValueStore? store = null, params (string key, int value)[] keys)
    {
        var stored = new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 };
        foreach (var (key, value) in keys) stored[key] = value;
        menu = new MenuFixture(stored, store);
        Menu = menu.Menu;
    }

    public GameHost Host => menu.Host;
    public HeadlessRunner Run => menu.Run;
    public IKeyValueStore Store => menu.Store;
    public MainMenu Menu { get; }

    public T Find<T>() where T : class => Host.FindObjectOfType<T>(includeInactive: true)!;

    public VehicleSelection Garage => Menu.vehicleSelectionPanel!.GetComponent<VehicleSelection>()!;

    /// <summary>Opens the garage from the mode panel, as the career button does.</summary>
    public VehicleSelection OpenGarage()
    {
        Menu.SelectMode(GameModes.Career);
        Run.RunFrames(1);
        return Garage;
    }

    /// <summary>Opens and leaves the garage <paramref name="times"/> times, then opens it once more.</summary>
    public VehicleSelection OpenGarage(int times)
    {
        for (int k = 1; k < times; k++) OpenGarage().Back();
        return OpenGarage();
    }

    public void Dispose() => menu.Dispose();
}

/// <summary>A store that counts how its keys are written: one at a time, or in batches.</summary>
sealed class CountingStore : IKeyValueStore
{
    readonly MemoryKeyValueStore inner = new();
    public int Batches { get; private set; }
    public List<string> SingleWrites { get; } = new();

    public void Reset() { Batches = 0; SingleWrites.Clear(); }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { SingleWrites.Add(key); inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { SingleWrites.Add(key); inner.SetFloat(key, value); }
    public void SetString(string key, string value) { SingleWrites.Add(key); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { SingleWrites.Add(key); inner.DeleteKey(key); }
    public void Batch(Action<KeyValueBatch> write) { Batches++; inner.Batch(write); }
    public StoreHealth Health => inner.Health;
    public IReadOnlyDictionary<string, object> Snapshot() => inner.Snapshot();
    public void Dispose() => inner.Dispose();
}
