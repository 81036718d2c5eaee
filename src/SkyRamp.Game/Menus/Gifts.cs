using SkyRamp.Engine;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

/// <summary>Hides a gift's object on activation once its gift ("freecar" or "freegem") has been taken.</summary>
public sealed class OffIfClaimed : Behaviour
{
    public bool isUnlockfreecar;
    public bool isUnlockfreegem;

    protected override void OnEnable()
    {
        if ((isUnlockfreecar && Store.GetInt(StoredKeys.FreeCar) != 0) || (isUnlockfreegem && Store.GetInt(StoredKeys.FreeGem) != 0))
            gameObject.SetActive(false);
    }
}

// The gift behaviours keep the names the menu's objects have always used.
#pragma warning disable CS8981
/// <summary>Hides its object on activation once both free gifts have been taken.</summary>
public sealed class giftdisable : Behaviour
{
    protected override void OnEnable()
    {
        if (Gifts.BothTaken(Store)) gameObject.SetActive(false);
    }
}

/// <summary>
/// Like <see cref="giftdisable"/>, and when its object closes with both gifts taken it also hides the
/// free-gift button that opened it.
/// </summary>
public sealed class giftdisable1 : Behaviour
{
    public GameObject? freegiftbtn;

    protected override void OnEnable()
    {
        if (Gifts.BothTaken(Store)) gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (Gifts.BothTaken(Store)) freegiftbtn?.SetActive(false);
    }
}

#pragma warning restore CS8981

static class Gifts
{
    public static bool BothTaken(Engine.Storage.IKeyValueStore store) =>
        store.GetInt(StoredKeys.FreeCar) == 1 && store.GetInt(StoredKeys.FreeGem) == 1;
}
