using SkyRamp.Engine;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The build settings the game's links read: the store's page prefix, the game's package id, and the privacy
/// policy and developer pages.
/// </summary>
public static class LinkSettings
{
    public const string StoreUrlPrefixKey = "storeUrlPrefix";
    public const string PackageIdKey = "packageId";
    public const string PrivacyPolicyUrlKey = "privacyPolicyUrl";
    public const string DeveloperPageUrlKey = "developerPageUrl";

    /// <summary>What a run without its build settings goes without, as its warning says.</summary>
    public const string MissingWarning = "links to the store and policy pages will not open";

    extension(BuildSettings settings)
    {
        /// <summary>The store's page of a package is this prefix followed by the package id.</summary>
        public string storeUrlPrefix => settings[StoreUrlPrefixKey];
        public string packageId => settings[PackageIdKey];
    }
}
