using SkyRamp.Game.Menus;

namespace SkyRamp.Game.Tests.Menus;

public class StoreLinkTests
{
    // A package id from the build settings becomes a store link only when it is one; anything else opens nothing.
    [Theory]
    [InlineData("com.skyramp.briskhollowchainrally", true)]
    [InlineData("com.Maker_2.game", true)]
    [InlineData("", false)]
    [InlineData("skyramp", false)]
    [InlineData("com..skyramp", false)]
    [InlineData("com.2skyramp", false)]
    [InlineData("com.skyramp&referrer=x", false)]
    [InlineData("com.skyramp/../../evil", false)]
    [InlineData("https://evil.example/x", false)]
    [InlineData("com.sky ramp", false)]
    [InlineData("com.skyrämp", false)]
    public void Only_a_well_formed_package_id_gives_a_store_link(string id, bool link) =>
        Assert.Equal(link ? "market://details?id=" + id : "", MainMenu.StoreLink(id));
}
