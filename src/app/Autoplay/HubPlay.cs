using Platform;
using Platform.Rendering;
using Platform.UI;

namespace App.Autoplay;

/// <summary>
/// Plays the merge board: drags an item onto an equal one, the pairs that build a missing goal part first and the
/// higher items before the lower ones; buys an item when nothing can merge and money allows; presses start once
/// the board is complete (or when nothing is left to do, to earn money in a level).
/// </summary>
public sealed class HubPlay
{
    const int SettleFrames = 40;
    const int PauseFrames = 14;
    const int DragFrames = 22;
    const int CompletionFrames = 200; // the vehicle's show and the collection of the board

    readonly Finger _finger;
    int _wait = SettleFrames;
    int _completeFor;

    public HubPlay(Finger finger) => _finger = finger;

    public void Step(GameManager board)
    {
        if (_finger.Busy) return;
        if (_wait > 0) { _wait--; return; }
        _wait = PauseFrames;
        if (board.isMergeOver)
        {
            if (++_completeFor * PauseFrames >= CompletionFrames) PressStart(board);
            return;
        }
        if (TryMerge(board)) return;
        if (CanBuy(board)) { Tap(board.add); return; }
        PressStart(board);
    }

    void PressStart(GameManager board)
    {
        if (!board.apply.Exists()) return;
        Tap(board.apply);
        _wait = 120; // the level loads at the end of the frame; this only matters if it does not

    }

    bool TryMerge(GameManager board)
    {
        Slot? bestFrom = null, bestTo = null;
        int bestScore = int.MinValue;
        var slots = board.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var a = slots[i].LiveItem;
            if (a == null) continue;
            for (int j = i + 1; j < slots.Length; j++)
            {
                var b = slots[j].LiveItem;
                if (b == null || b.id != a.id) continue;
                int score = PairScore(board, a.id);
                if (score > bestScore) { bestScore = score; bestFrom = slots[i]; bestTo = slots[j]; }
            }
        }
        if (bestFrom == null || bestTo == null) return false;
        var camera = Camera.Main;
        if (!camera.Exists()) return false;
        _finger.Drag(ScreenOf(camera, bestFrom), ScreenOf(camera, bestTo), DragFrames);
        return true;
    }

    // Pairs of a chain whose goal part is still missing come first, then the higher item of a chain.
    static int PairScore(GameManager board, int id)
    {
        int chain = id / 3;
        bool missing = chain < board.goals.Length && board.goals[chain].Exists() && !board.goals[chain].ActiveSelf;
        return (missing ? 100 : 0) + id % 3 * 10 - chain;
    }

    static bool CanBuy(GameManager board) => board.money >= board.margeCost && !board.AllSlotsOccupied() && board.add.Exists();

    void Tap(Button? button)
    {
        var image = button.Exists() ? button.Graphic : null;
        if (image != null) _finger.Tap(image.ScreenCenter);
    }

    static Vec2 ScreenOf(Camera camera, Slot slot)
    {
        var s = camera.WorldToScreen(slot.Transform.Position);
        return new Vec2(s.X, s.Y);
    }
}
