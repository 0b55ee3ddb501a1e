using Platform;

namespace App.Autoplay;

/// <summary>
/// Plans the runner's way over the road ahead: the road is cut into rows of one unit and lanes a quarter unit apart,
/// each cell costs what lies there (blocks, hazards, bad gates) less what it gives (coins, good gates), and the
/// cheapest path that moves at most one lane per row is found from the far end back. A myopic choice walks into
/// traps: a pit just past the side of a block, or two side blocks that leave only the middle, where a third block
/// waits.
/// </summary>
public sealed class LanePlanner
{
    public const int Rows = 40;
    const float RowLength = 1f;
    const float LaneStep = 0.25f;
    const int MaxLanes = 41;
    const float BlockCost = 1000f;
    const float HazardCost = 300f;
    const float TurnCost = 0.5f;
    const float CoinGain = 6f;
    /// <summary>How much longer than the object itself a cell counts as taken: the runner's and the crowd's depth.</summary>
    const float RunnerDepth = 0.6f, CrowdDepth = 1.4f;

    readonly float[,] _cost = new float[Rows, MaxLanes];
    readonly float[,] _best = new float[Rows, MaxLanes];
    int _lanes;
    float _limit, _z0;

    /// <summary>The lane (an x) the best path takes <paramref name="rowsAhead"/> rows from now, starting at <paramref name="x"/>.</summary>
    public float Plan(LevelSurvey survey, Vec3 runner, int shown, int rowsAhead)
    {
        _limit = survey.LaneLimit;
        _lanes = Math.Min(MaxLanes, (int)(2f * _limit / LaneStep) + 1);
        _z0 = runner.Z;
        Fill(survey, shown);
        for (int j = 0; j < _lanes; j++) _best[Rows - 1, j] = _cost[Rows - 1, j];
        for (int r = Rows - 2; r >= 0; r--)
            for (int j = 0; j < _lanes; j++)
                _best[r, j] = _cost[r, j] + NextBest(r, j, out _);

        int lane = LaneOf(runner.X);
        for (int r = 0; r < rowsAhead && r < Rows - 1; r++) NextBest(r, lane, out lane);
        return X(lane);
    }

    float NextBest(int row, int lane, out int next)
    {
        next = lane;
        float best = float.MaxValue;
        for (int d = -1; d <= 1; d++)
        {
            int k = lane + d;
            if (k < 0 || k >= _lanes) continue;
            float v = _best[row + 1, k] + (d == 0 ? 0f : TurnCost);
            if (v < best) { best = v; next = k; }
        }
        return best;
    }

    float X(int lane) => -_limit + lane * LaneStep;
    int LaneOf(float x) => Math.Clamp((int)MathF.Round((x + _limit) / LaneStep), 0, _lanes - 1);
    int RowOf(float z) => (int)MathF.Floor((z - _z0) / RowLength);

    void Fill(LevelSurvey survey, int shown)
    {
        for (int r = 0; r < Rows; r++)
            for (int j = 0; j < _lanes; j++)
                _cost[r, j] = 0f;

        foreach (var b in survey.Blockers)
        {
            if (!b.Collider.Exists() || !b.Collider.IsActiveAndEnabled) continue;
            var box = b.Collider.WorldBounds;
            float depth = b.Fatal ? RunnerDepth : CrowdDepth;
            int r0 = Math.Max(0, RowOf(box.Min.Z - RunnerDepth)), r1 = Math.Min(Rows - 1, RowOf(box.Max.Z + depth));
            float reach = b.Fatal ? b.Reach : MathF.Max(b.Reach, survey.CrowdHalfWidth);
            float left = box.Min.X - reach, right = box.Max.X + reach, weight = b.Fatal ? BlockCost : HazardCost;
            for (int j = 0; j < _lanes; j++)
            {
                float overlap = MathF.Min(X(j) - left, right - X(j));
                if (overlap <= 0f) continue;
                // Deeper in is worse, so that where no lane is clear (a wide crowd by a wide block) the edge wins.
                float c = weight * (1f + MathF.Min(overlap, 1f));
                for (int r = r0; r <= r1; r++) _cost[r, j] += c;
            }
        }
        foreach (var g in survey.Gates)
        {
            if (!g.Collectable.Exists() || g.Collectable.IsCollected || !g.Collider.IsActiveAndEnabled) continue;
            var box = g.Collider.WorldBounds;
            int r = RowOf(box.Center.Z);
            if (r < 0 || r >= Rows) continue;
            float worth = LevelSurvey.Worth(g.Collectable, shown);
            // Any follower may reach a gate first, so a bad one counts wherever the crowd would brush it.
            float e = worth > 0f ? -0.2f : survey.CrowdHalfWidth;
            float c = worth > 0f ? -(60f + 20f * worth) : -200f * worth;
            for (int j = 0; j < _lanes; j++)
                if (X(j) > box.Min.X - e && X(j) < box.Max.X + e) _cost[r, j] += c;
        }
        foreach (var coin in survey.Coins)
        {
            if (!coin.Exists() || coin.collected) continue;
            var p = coin.Transform.Position;
            int r = RowOf(p.Z);
            if (r < 0 || r >= Rows) continue;
            for (int j = 0; j < _lanes; j++)
                if (MathF.Abs(X(j) - p.X) < 0.7f) _cost[r, j] -= CoinGain;
        }
    }
}
