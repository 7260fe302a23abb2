using Rerun.Game.Tests.Gameplay;

namespace Rerun.Game.Tests.OnlineConfig;

/// <summary>The game scene wires the door: the service settings' addresses and the title's coming and going.</summary>
public class TitleHookTests
{
    [Fact]
    public void The_door_hears_when_the_title_comes_and_goes()
    {
        using var rig = new FlowRig();
        var door = rig.gm.interfaceToOnlineConfigMng;
        Assert.Equal(("", ""), (door.onlineVersionURL, door.multiAppRecommendURL));
        Assert.True(door.netConnectState);
        Assert.True(door.titleShown);
        rig.EnterLevel();
        Assert.False(door.titleShown);
        rig.gm.RestartAndOpenLevelSelect();
        rig.Step();
        Assert.True(door.titleShown);
    }
}
