/*
 * Checks the flight of a collected coin frame by frame, on a LevelRig whose camera and HUD icon
 * are placed so that a coin at depth z heads for (0, 0, z). The tests step the host and read the
 * coin's position or whether it is destroyed.
 */
using Pacelane;
using Platform;

namespace Game.Tests.Runner;

/// <summary>A collected coin flies to the world point under the HUD's coin icon and goes when it gets there.</summary>
public class CoinFlightTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly LevelRig _level;

    public CoinFlightTests()
    {
        Log.ToConsole = false;
        // The rig's constructor places the camera elsewhere and runs a frame, so the camera and
        // icon can be moved only after it.
        _level = new LevelRig(_host);
        // Looking straight down +z from the origin, the icon at the screen's centre is over the z axis.
        _level.Camera.Transform.Position = Vec3.Zero;
        _level.Hud.iconTrasfrom.Position = new Vec3(270f, 480f, 0f);
    }

    public void Dispose() => _host.Dispose();

    CollectableObject Coin(Vec3 at, bool collected = true)
    {
        var coin = SceneObject.Create("coin");
        coin.Transform.Position = at;
        var c = coin.Attach<CollectableObject>();
        if (collected) c.SetCollected();
        return c;
    }

    [Fact]
    public void The_icon_point_lies_at_the_coins_depth()
    {
        // Only the z of the argument counts: its x of 3 and y of 2 leave no trace in the result.
        var point = _level.Hud.GetIconPostion(new Vec3(3f, 2f, 40f));
        Assert.Equal(0f, Vec3.Distance(new Vec3(0f, 0f, 40f), point), 3);
    }

    [Fact]
    public void A_coin_that_is_not_collected_stays()
    {
        var coin = Coin(new Vec3(10f, 0f, 20f), collected: false);
        _host.Step(5);
        Assert.Equal(new Vec3(10f, 0f, 20f), coin.Transform.Position);
    }

    [Fact]
    public void A_coin_close_to_the_icon_in_x_and_y_goes_at_once_however_far_away_in_z()
    {
        var coin = Coin(new Vec3(0.3f, 0.25f, 80f));
        _host.Step();
        Assert.True(coin.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_far_coin_covers_a_sixth_of_the_way_per_frame_at_60_frames_per_second()
    {
        var coin = Coin(new Vec3(10f, 0f, 20f));
        _host.Step();
        var p = coin.Transform.Position;
        // A frame of 1/60 s at a rate of 10 closes 1/6 of the gap, so x goes from 10 to 8.333. The
        // rest shrinks by 5/6 each frame, to about 0.0002 after 60.
        Assert.Equal(10f * 5f / 6f, p.X, 3);
        Assert.Equal(20f, p.Z, 3);
        Assert.True(_host.StepUntil(() => coin.SceneObject.IsDestroyed, 60));
    }

    [Fact]
    public void With_long_frames_a_coin_jumps_onto_the_icon_and_goes_in_the_next_frame()
    {
        _host.FrameDelta = 0.1f;
        var coin = Coin(new Vec3(10f, 0f, 20f));
        _host.Step();
        // At 0.1 s the same rate closes the whole gap. The coin still exists here because its
        // arrival is noticed only in the following frame.
        Assert.Equal(0f, Vec3.Distance(new Vec3(0f, 0f, 20f), coin.Transform.Position), 3);
        Assert.False(coin.SceneObject.IsDestroyed);
        _host.Step();
        Assert.True(coin.SceneObject.IsDestroyed);
    }
}
