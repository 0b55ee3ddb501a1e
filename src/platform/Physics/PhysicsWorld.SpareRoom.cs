using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Each body keeps its own set of contacts and list of the bodies it touches, made empty and grown as they fill;
    // the library has no call to size them. A body's lists keep their size for the body's life, and a scene's bodies
    // are bodies kept by the world: steps of the world's own while no scene is in it make the kept bodies' lists a
    // crowd member's size, and a stock of such bodies is kept between scenes, at least the busiest level's room, so
    // that a level's first load finds them.
    // Entries added one by one to such a list leave room for about twice as many: 18 contacts leave room for 37,
    // and for 32 touching bodies.
    const int BodyListAdds = 18;
    const int SpareStock = 512;
    // Bodies for still colliders of their own, with room for a crowd on the road: 90 leave room for 197.
    const int StillListAdds = 90;
    const int StillStock = 64;

    readonly List<RigidBody> _withoutRoom = new();
    readonly List<Arbiter> _roomContacts = new();
    readonly List<RigidBody> _newlyRoomy = new();
    int _mostStock;

    // Splitting an island searches it from both sides with lists the library keeps, one set per thread: a split's
    // search is as long as the group split.
    [ThreadStatic] static int t_searchRoom;

    /// <summary>
    /// Brings the kept bodies up to <paramref name="stock"/> (or the most any scene had room for) and makes room in
    /// the lists of those that have none: pairs touch on many contacts at once for one step and part; two groups
    /// joined at their hubs part there; every kept body is put to sleep and woken again as it was kept. Only while
    /// nothing of a scene is in the world, which the steps would move; what it leaves is as the kept bodies were.
    /// </summary>
    void WarmSpares(int stock)
    {
        if (_bodies.Count != 0 || _colliders.Count != 0) return;
        _mostStock = Math.Max(_mostStock, Math.Max(stock, _mostRoom));
        Spares.Reserve(_mostStock - Spares.Count);
        Spares.ReserveStill(StillStock - Spares.StillCount);
        int search = Math.Min(_mostStock / 2 - 1, Math.Max(_mostRoom, SpareStock / 2 - 1));
        bool searchShort = search > t_searchRoom;
        _withoutRoom.Clear();
        _newlyRoomy.Clear();
        Spares.AddStillWithoutRoom(_withoutRoom);
        GiveRoom(StillListAdds, still: true);
        Spares.AddWithoutRoom(_withoutRoom);
        GiveRoom(BodyListAdds, still: false);
        bool any = _newlyRoomy.Count > 0;
        if (searchShort) SplitGroups(search);
        if (any) GiveIslandsRoom();
        if (!any && !searchShort) return;
        // Islands that fall asleep together are set aside in one list: all of them at once here. A body sent to
        // sleep marks its island in one step and sleeps at the next; one woken wakes at the next.
        Spares.SleepAll();
        J.Step(Engine.FixedDelta, false);
        J.Step(Engine.FixedDelta, false);
        Spares.WakeAsKept();
        J.Step(Engine.FixedDelta, false);
    }

    /// <summary>Grows the lists of the bodies in <see cref="_withoutRoom"/> by <paramref name="adds"/> entries each and empties it.</summary>
    void GiveRoom(int adds, bool still)
    {
        if (_withoutRoom.Count == 0) return;
        // An odd one out touches a body that has room already, or one more kept body.
        if (_withoutRoom.Count % 2 == 1) _withoutRoom.Add(Spares.AnyRoomy() ?? Spares.ReserveOne());
        // Pairs given room in one step: the contact table then needs no more than the world made for itself.
        int pairsPerStep = Math.Max(1, StepListContacts / adds);
        for (int from = 0; from < _withoutRoom.Count; from += 2 * pairsPerStep)
            TouchInPairs(from, Math.Min(_withoutRoom.Count, from + 2 * pairsPerStep), adds);
        foreach (var body in _withoutRoom)
            if (still) Spares.MarkStillRoomy(body);
            else Spares.MarkRoomy(body);
        _newlyRoomy.AddRange(_withoutRoom);
        _withoutRoom.Clear();
    }

    void TouchInPairs(int from, int to, int adds)
    {
        _roomContacts.Clear();
        ulong id = RoomContactIds;
        for (int i = from; i + 1 < to; i += 2)
            for (int k = 0; k < adds; k++, id += 2)
            {
                J.GetOrCreateArbiter(id, id + 1, _withoutRoom[i], _withoutRoom[i + 1], out var contact);
                _roomContacts.Add(contact);
            }
        // The step enters the contacts into the bodies' lists; they have no points, so the step after ends them
        // (at once, as one by one each would search the step's list of ended contacts).
        J.Step(Engine.FixedDelta, false);
        J.Step(Engine.FixedDelta, false);
        _roomContacts.Clear();
    }

    // An island keeps its set of bodies for its life, and the world keeps islands given up for the next group: a
    // crowd in a battle is one island of some dozens, in whichever island one of its members had. Bodies added one
    // by one to a set leave room for about twice as many.
    const int IslandRoomAdds = 90;
    // Islands beyond the kept bodies' own that groups breaking apart in play may take.
    const int SpareIslands = 64;
    readonly HashSet<Jitter2.Collision.Island> _roomyIslands = new();

    /// <summary>
    /// Gives room to the islands of the bodies just given room, and to as many again that the world keeps. Those
    /// bodies (with other kept ones, to reach twice <see cref="IslandRoomAdds"/>) join in a chain, their islands
    /// given up to the world; the chain's first bodies part from the rest into the island handed out next and join
    /// again, which gives that island up once more; a body made then holds it out of the way of the next. Last, the
    /// holders go and the chain parts from its end, each body taking an island with room.
    /// </summary>
    void GiveIslandsRoom()
    {
        // Each body once: a body twice would close a ring, which no single parting splits.
        var chain = new List<RigidBody>(Math.Max(_newlyRoomy.Count, 2 * IslandRoomAdds));
        var inChain = new HashSet<RigidBody>();
        foreach (var body in _newlyRoomy) if (inChain.Add(body)) chain.Add(body);
        _newlyRoomy.Clear();
        if (chain.Count < 2 * IslandRoomAdds)
        {
            var kept = new List<RigidBody>(Spares.Count);
            Spares.AddAll(kept);
            for (int i = 0; i < kept.Count && chain.Count < 2 * IslandRoomAdds; i++)
                if (inChain.Add(kept[i])) chain.Add(kept[i]);
            if (chain.Count < 2 * IslandRoomAdds) return;
        }
        var links = new List<Constraint>(chain.Count - 1);
        for (int i = 1; i < chain.Count; i++) links.Add(J.CreateConstraint<BallSocket>(chain[i - 1], chain[i]));
        const int cut = IslandRoomAdds - 1;
        int count = chain.Count + SpareIslands;
        var holders = new List<RigidBody>(count);
        for (int n = 0; n < count; n++)
        {
            var holder = J.CreateRigidBody();
            if (!_roomyIslands.Contains(holder.Island))
            {
                J.Remove(holder);
                J.Remove(links[cut]);
                links[cut] = J.CreateConstraint<BallSocket>(chain[cut], chain[cut + 1]);
                holder = J.CreateRigidBody();
                _roomyIslands.Add(holder.Island);
            }
            holders.Add(holder);
        }
        for (int i = holders.Count - 1; i >= 0; i--) J.Remove(holders[i]);
        for (int i = links.Count - 1; i >= 0; i--) J.Remove(links[i]);
        _roomyIslands.Add(chain[0].Island);
    }

    // Contact keys under ids no shape has: shapes count up from 1.
    const ulong RoomContactIds = 1UL << 62;

    /// <summary>Two groups of <paramref name="size"/> kept bodies joined at their hubs, then parted there.</summary>
    void SplitGroups(int size)
    {
        var bodies = new List<RigidBody>(2 * size + 2);
        Spares.AddAll(bodies);
        if (bodies.Count < 2 * size + 2) return;
        var joints = new List<Constraint>(2 * size);
        RigidBody left = bodies[0], right = bodies[1];
        for (int i = 0; i < size; i++)
        {
            joints.Add(J.CreateConstraint<BallSocket>(left, bodies[2 + i]));
            joints.Add(J.CreateConstraint<BallSocket>(right, bodies[2 + size + i]));
        }
        J.Remove(J.CreateConstraint<BallSocket>(left, right));
        for (int i = joints.Count - 1; i >= 0; i--) J.Remove(joints[i]);
        t_searchRoom = size;
    }
}
