/*
 * Wraps one banner's root object so that its network can show, hide or destroy it; destroying is
 * final, and later calls to any of the three do nothing.
 */
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Kits.Ads;

/// <summary>A banner on screen: shown, hidden or destroyed by the network that made it.</summary>
public sealed class AdBanner
{
    readonly GameHost host;

    internal AdBanner(GameHost host, GameObject root, UiRect rect)
    {
        this.host = host;
        Root = root;
        Rect = rect;
    }

    public GameObject Root { get; }
    public UiRect Rect { get; }
    public bool IsShowing => !IsDestroyed && Root.activeSelf;
    public bool IsDestroyed { get; private set; }

    public void Show() { if (!IsDestroyed) Root.SetActive(true); }
    public void Hide() { if (!IsDestroyed) Root.SetActive(false); }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Set before the object is torn down, so from here on Show and Hide leave Root alone.
        IsDestroyed = true;
        Root.SetActive(false);
        host.Destroy(Root);
    }
}
