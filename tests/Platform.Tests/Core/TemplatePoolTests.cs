/*
 * Checks TemplatePool, which hands out clones of a template and, after a release, makes the same
 * objects over for a later Get instead of cloning again. A clone goes through Get, Release and the
 * end of a frame, where its destruction is carried out; only then may it be served again, with its
 * fields, transform and tag back to the template's. The tests hold on to the first clone and
 * compare references to tell a revived object from a new one. The small components cover different
 * kinds of state that a revival has to deal with.
 */
using Platform;

namespace Platform.Tests.Core;

public partial class TemplatePoolTests : EngineTest
{
    sealed partial class Piece : Component
    {
        public int number;
        public Piece? other;
        /// <summary>
        /// Left out of cloning by its attribute; after a revival it must be back at 0.
        /// </summary>
        [NotCloned] public int taken;
        int _uses;
        public int created;
        public int Uses => _uses;
        public void Use() => _uses++;
        protected override void OnCreated() => created++;
    }

    // Run-time state made by the constructor cannot be put back without sharing it.
    sealed partial class WithBuffer : Component
    {
        readonly List<int> _seen = new();
        public int Seen => _seen.Count;
    }

    sealed partial class Listed : Component
    {
        /// <summary>
        /// A revival refills or empties these three containers in place, so a reference taken in
        /// the first life still names the clone's own container in the next.
        /// </summary>
        public Piece[] pieces = Array.Empty<Piece>();
        public List<int> marks = new();
        public GameEvent<int> Rung = new();
    }

    static SceneObject PieceTemplate()
    {
        var root = SceneObject.CreateTemplate("piece");
        root.Tag = "Coin";
        root.Transform.LocalScale = new Vec3(2f);
        var child = SceneObject.CreateTemplate("part", root.Transform);
        var a = root.Attach<Piece>();
        var b = child.Attach<Piece>();
        a.number = 7;
        // Points inside the template; a clone's copy has to point at the clone's own part instead.
        a.other = b;
        return root;
    }

    [Fact]
    public void A_released_clone_is_destroyed_at_the_frame_end_and_then_made_over_into_a_fresh_one()
    {
        var template = PieceTemplate();
        var pool = TemplatePool.Of(template);
        var first = pool.Get();
        var piece = first.Find<Piece>()!;
        piece.number = 3;
        piece.taken = 5;
        piece.Use();
        first.Transform.Position = new Vec3(4f, 5f, 6f);
        first.Transform.LocalScale = Vec3.One;

        TemplatePool.Release(first);
        Assert.False(first.IsDestroyed);
        Assert.NotSame(first, pool.Get()); // not free before its destruction is carried out
        Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.True(first.Transform.IsDestroyed);
        Assert.True(first.Transform.GetChild(0).IsDestroyed);
        Assert.True(piece.IsDestroyed);

        var again = pool.Get();

        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.False(again.Transform.IsDestroyed);
        Assert.False(again.Transform.GetChild(0).IsDestroyed);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal("Coin", again.Tag);
        Assert.Equal(Vec3.Zero, again.Transform.Position);
        Assert.Equal(new Vec3(2f), again.Transform.LocalScale);
        Assert.Same(piece, again.Find<Piece>());
        Assert.Equal(7, piece.number);
        Assert.Equal(0, piece.taken);
        Assert.Equal(0, piece.Uses);
        // The template's count is 0, since its own creation step never ran; a revival that kept
        // the old count would show 2 here.
        Assert.Equal(1, piece.created); // copied from the template, then its creation step ran again
        Assert.Same(again.Transform.GetChild(0).SceneObject.Find<Piece>(), piece.other);
        Assert.Contains(again, SceneObject.FindAllWithTag("Coin"));
    }

    [Fact]
    public void Objects_made_ahead_serve_the_first_gets_and_a_changed_or_unresettable_one_is_cloned_anew()
    {
        var template = PieceTemplate();
        var pool = TemplatePool.Of(template);
        pool.Reserve(2);
        Assert.Equal(2, pool.KeptCount);
        // Clones made ahead stay out of tag lookups until Get hands them out, and the template
        // itself does not appear either: two Gets give exactly two hits.
        Assert.Empty(SceneObject.FindAllWithTag("Coin"));
        var a = pool.Get();
        pool.Get();
        Assert.Equal(0, pool.KeptCount);
        Assert.Equal(2, SceneObject.FindAllWithTag("Coin").Count);

        // A component taken away before the release: the object no longer matches its template.
        a.Transform.GetChild(0).SceneObject.Find<Piece>()!.Destroy();
        TemplatePool.Release(a);
        Host.Step();
        Assert.NotSame(a, pool.Get());

        // WithBuffer holds a readonly list made by its constructor, so its clone cannot be reset:
        // after the release the pool keeps nothing and clones anew.
        var buffered = SceneObject.CreateTemplate("buffered");
        buffered.Attach<WithBuffer>();
        var other = TemplatePool.Of(buffered);
        var c = other.Get();
        TemplatePool.Release(c);
        Host.Step();
        Assert.NotSame(c, other.Get());
        Assert.Equal(0, other.KeptCount);
    }

    [Fact]
    public void A_clone_released_with_a_delay_is_served_again_only_after_that_delay_and_an_old_delay_never_ends_its_next_life()
    {
        var template = PieceTemplate();
        var listed = template.Attach<Listed>();
        // A reference held in an array must be remapped too: the clone's array has to name the
        // clone's own Piece.
        listed.pieces = new[] { template.Find<Piece>()! };
        listed.marks.Add(1);
        var pool = TemplatePool.Of(template);
        var first = pool.Get();
        var own = first.Find<Listed>()!;
        var pieces = own.pieces;
        var marks = own.marks;
        var rung = own.Rung;
        own.marks.Add(2);
        own.Rung.Subscribe(_ => { });

        TemplatePool.Release(first, 1f);
        Host.StepSeconds(0.5f);
        Assert.False(first.IsDestroyed);
        Assert.NotSame(first, pool.Get());
        // 0.5 + 0.6 = 1.1 s, past the 1 s delay.
        Host.StepSeconds(0.6f);
        Assert.True(first.IsDestroyed);

        var again = pool.Get();
        Assert.Same(first, again);
        // Made over in place, holding what a fresh copy would.
        Assert.Same(pieces, own.pieces);
        Assert.Same(again.Find<Piece>(), own.pieces[0]);
        Assert.Same(marks, own.marks);
        Assert.Equal(new[] { 1 }, own.marks);
        Assert.Same(rung, own.Rung);
        Assert.Equal(0, own.Rung.SubscriberCount);

        // Asked to go in a second, then given back at once: the second life outlasts the old request.
        TemplatePool.Release(again, 1f);
        TemplatePool.Release(again);
        Host.Step();
        // The clone taken halfway through the delay is still out, so the pool has only this one to
        // serve. The following 2 s run past the moment at which the 1 s request would have struck.
        Assert.Same(first, pool.Get());
        Host.StepSeconds(2f);
        Assert.False(first.IsDestroyed);
    }

    // Pickups thrown off a stack in the middle of a step: made over inside a deferral, over and over, with value
    // arrays compared item by item on each revival.
    sealed partial class Burst : Component
    {
        public (float, int)[] steps = { (0f, 3), (0.5f, 2) };
    }

    [Fact]
    public void Objects_made_over_while_lifecycles_are_deferred_allocate_nothing_once_warm()
    {
        var template = SceneObject.CreateTemplate("thrown");
        template.Attach<Burst>();
        for (int i = 0; i < 3; i++) SceneObject.CreateTemplate("part" + i, template.Transform).Attach<Piece>();
        var pool = TemplatePool.Of(template, capacity: 8);
        pool.Reserve(8);
        Host.Engine.RaiseSceneLoaded(0);
        var live = new List<SceneObject>(8);
        void Round()
        {
            // The deferral covers only the Gets and closes before the releases. The step at the
            // end carries out the destructions, which gives the next round the same eight objects
            // to make over.
            using (Host.Engine.DeferLifecycle())
                for (int i = 0; i < 8; i++) live.Add(pool.Get());
            foreach (var o in live) TemplatePool.Release(o);
            live.Clear();
            Host.Step();
        }
        // The first rounds make the lists that revivals and the deferral's end reuse from then on.
        Round();
        Round();
        // Made before the counter is first read, so that the array itself is not measured.
        var allocated = new long[10];
        for (int i = 0; i < 10; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(new long[10], allocated);
        Assert.Equal(8, pool.KeptCount);
    }

    // Templates are often built afresh with each load: a pool kept past its scene would hold its clones for good.
    [Fact]
    public void Pools_and_their_kept_clones_go_with_their_scene()
    {
        var template = PieceTemplate();
        LoadScene(() => TemplatePool.Of(template).Reserve(4));
        Assert.Equal(4, TemplatePool.Of(template).KeptCount);
        // Four clones of two objects each, root and part, give 8 kept objects in one pool.
        Assert.Equal((8, 1), (EngineCensus.Take(Engine).KeptObjects, EngineCensus.Take(Engine).Pools));

        Engine.Scenes.LoadNow(1);

        // The census is read before Of is called again, so its 0 pools tells what the load left
        // behind.
        Assert.Equal((0, 0), (EngineCensus.Take(Engine).KeptObjects, EngineCensus.Take(Engine).Pools));
        Assert.Equal(0, TemplatePool.Of(template).KeptCount);
    }
}
