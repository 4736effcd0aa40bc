using Grindmoor.Game.GameScene;

namespace Grindmoor.Game.Tests.Menu;

public class MenuStartTests
{
    [Fact]
    public void AFreshInstallWithAnEmptyCloudStartsWithTheFirstStartDefaults()
    {
        using var game = new MenuHost();
        var menu = game.Open();
        var store = game.Host.Store;
        Assert.Equal((1000, 0, 0, 100), (store.GetInt(PrefKeys.Coins), store.GetInt(PrefKeys.Diamonds), store.GetInt(PrefKeys.RewardCount), store.GetInt(PrefKeys.Xp)));
        Assert.Equal(("1000", "0", "Level 1", "Level 1"), (menu.Coins!.Value, menu.Diamond!.Value, menu.leveltext!.Value, menu.leveltextG!.Value));
        Assert.Equal("0/15 \n New Car SuperSports", menu.RewardCount!.Value);
        Assert.Equal("Claim !", menu.RewardToGo!.Value);
        Assert.Equal((1000, 0), (game.Host.Engine.Cloud.GetValue("CoinsCloud"), game.Host.Engine.Cloud.GetValue("DiamondCloud")));
    }
}
