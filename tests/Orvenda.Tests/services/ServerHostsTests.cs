using Brackenlow.Core;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Services;

namespace Orvenda.Tests.Services;

/// <summary>
/// A scene's server hosts and its game data's are one set after start-up, whichever of the two was given them
/// first; two scenes keep their own.
/// </summary>
public sealed class ServerHostsTests
{
    [Fact]
    public void Hosts_set_on_the_scene_before_start_up_are_the_game_datas()
    {
        using var w = new TestWorld();
        var hosts = ServerHosts.Of(w.Scene);
        hosts.DataServer = "http://10.1.2.3";
        hosts.TextServer = "http://10.1.2.3:81/";
        hosts.DownloadLevelList = true;

        var data = GameData.getInstance();
        data.InitAry();

        Assert.Same(hosts, data.Hosts);
        Assert.Equal(("http://10.1.2.3", "http://10.1.2.3:81/", true), (data.ServerHost, Constant.TxtServiceHost, data.needloadWeb_Config));
    }

    [Fact]
    public void Hosts_given_to_the_game_data_before_its_scene_existed_become_the_scenes()
    {
        // The game data is made before any scene, as a tool's or a test's set-up makes it.
        TestWorld.FreshGame();
        Constant.ImageServiceHost = "http://10.9.9.9:82/";
        using var scene = new Scene(new HeadlessBackend());
        GameContext.Bind(scene);

        GameData.getInstance().InitAry();

        Assert.Equal("http://10.9.9.9:82/", ServerHosts.Of(scene).ImageServer);
        Assert.Same(ServerHosts.Of(scene), GameData.getInstance().Hosts);
    }

    [Fact]
    public void Two_scenes_keep_their_own_hosts()
    {
        using var a = new Scene(new HeadlessBackend());
        using var b = new Scene(new HeadlessBackend());
        ServerHosts.Of(a).LevelsPort = "9001";

        Assert.Equal("9001", ServerHosts.Of(a).LevelsPort);
        Assert.Equal(ServerHosts.DefaultLevelsPort, ServerHosts.Of(b).LevelsPort);
        Assert.Same(ServerHosts.Of(a), ServerHosts.Of(a));
    }
}
