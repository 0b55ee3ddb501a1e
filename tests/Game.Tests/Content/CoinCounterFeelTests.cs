using Game.Content.Art;
using Game.Tests.Runner;
using Pacelane;
using Platform;
using Platform.Rendering;

namespace Game.Tests.Content;

/// <summary>A coin flying into a level's money counter: the counter bursts coin pictures and its icon bounces.</summary>
public class CoinCounterFeelTests : GameContentTest
{
    [Fact]
    public void Each_coin_that_reaches_the_counter_bursts_coin_pictures_over_it_and_bounces_its_icon()
    {
        using var presented = PresentationRecorder.Start();
        LoadCharged("level1", 3);
        _host.PointerDown(new Vec2(270f, 300f));
        Assert.True(_host.StepUntil(() => presented.Count(PresentationEvent.Kind.ParticlesPlayed, "CoinBurst") > 0, 900), "no coin reached the counter");
        var icon = _host.Engine.Objects.Single(o => o.Name == "CoinIcon" && o.ActiveInHierarchy).Transform;
        Assert.True(icon.LocalScale.X > 1.05f, $"the icon bounces ({icon.LocalScale.X})");
        Assert.True(UIJoystick.Instance!.coinValue > 0f);
        _host.Step();
        var coin = HubArt.Instance.Coin.Texture;
        Assert.Contains(_host.Render().MeshDraws, d => d.Texture == coin && d.Mesh == Mesh.Quad);
        // Coins keep flying in while the runner runs; each bounce starts over and settles, never piling up.
        for (int i = 0; i < 120; i++)
        {
            _host.Step();
            Assert.InRange(icon.LocalScale.X, 0.85f, Game.Content.Levels.CoinCounterFeel.BounceScale);
        }
    }
}
