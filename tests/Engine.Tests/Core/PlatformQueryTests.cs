/*
 * Sets a value on the host's world, or registers scenes, and checks that the game-side calls on
 * Application and SceneManager report the same.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>What the game can ask of the platform: reachability and the build index of a scene by name.</summary>
public class PlatformQueryTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Reachability_IsWhatTheHostSet_AndReachableByDefault()
    {
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        _host.World.InternetReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void BuildIndex_FollowsRegistrationOrder_AndIsMinusOneForAnUnknownScene()
    {
        SceneManager.Register("IndexProbeA", _ => { });
        SceneManager.Register("IndexProbeB", _ => { });
        // The absolute index is left open, as other scenes may be registered already. Only the
        // distance is fixed: the scene registered next gets a + 1.
        var a = SceneManager.GetBuildIndex("IndexProbeA");
        Assert.True(a >= 0);
        Assert.Equal(a + 1, SceneManager.GetBuildIndex("IndexProbeB"));
        // An unknown name is answered with -1 and not with an exception.
        Assert.Equal(-1, SceneManager.GetBuildIndex("NoSuchSceneAnywhere"));
        _host.LoadScene("IndexProbeB");
        Assert.Equal(a + 1, SceneManager.GetActiveScene().buildIndex);
    }
}
