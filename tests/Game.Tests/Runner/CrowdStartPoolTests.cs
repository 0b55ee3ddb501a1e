using Game.Content.Levels;
using Platform.Tweening;

namespace Game.Tests.Runner;

/// <summary>A level built for a crowd far beyond its own size makes its pools at the load, not in its first frames.</summary>
public class CrowdStartPoolTests : GameContentTest
{
    // Level 3 hops its followers, level 5 gives every follower shots: the two that run the most tweens a follower.
    [Theory]
    [InlineData(3, 300)]
    [InlineData(5, 300)]
    [InlineData(2, 600)]
    public void A_big_crowd_runs_its_first_frames_without_growing_the_tween_pools(int level, int crowd)
    {
        LevelScenes.CrowdSize = crowd;
        try
        {
            _host.Engine.Store.SetFloat("energy", 105f);
            _host.Engine.Scenes.LoadNow("level" + level);
            var tweens = TweenSystem.Of(_host.Engine);
            int grown = tweens.Growths;
            _host.PointerDown(new Vec2(270f, 700f));
            _host.Step(120);
            Assert.InRange(Pacelane.Player.Instance!._populationManagerBase.ShownPopulatedEntities.Count, crowd * 9 / 10, crowd);
            // The crowd did use the room: a pool sized for the level's own crowd would have grown.
            Assert.True(tweens.Peak.Tweens > TweenSystem.DefaultTweenCapacity, $"peak {tweens.Peak}");
            Assert.Equal(grown, tweens.Growths);
        }
        finally { LevelScenes.CrowdSize = null; }
    }
}
