/*
 * Pins the rules of Pool, which lends objects and takes them back, and of Pools, which keeps pools
 * by kind name. Each test walks objects through Get and Return and checks identity, counts and
 * callbacks. Refusals are also read from the shared Log, hence the Global collection.
 */
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

[Collection("Global")]
public class PoolTests
{
    private sealed class Fx
    {
        public bool Shown;
        public bool Dead;
        public int Uses;
    }

    [Fact]
    public void AnObjectAlreadyPooledIsRefusedAndNeverHandedOutTwice()
    {
        var pool = new Pool<Fx>("Ani_Hit", () => new Fx());
        var a = pool.Get()!;
        Assert.True(pool.Return(a));
        Assert.False(pool.Return(a));
        Assert.Contains(Log.Lines, l => l.Contains("Pool Ani_Hit: refused an object that is already in the pool."));
        Assert.Equal(1, pool.CountIdle);

        var first = pool.Get();
        var second = pool.Get();
        // The pool held only one object, so the second Get had to create another; a double return
        // that slipped in would give the same one twice.
        Assert.Same(a, first);
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.CountCreated);

        // Once handed out again it may come back again.
        Assert.True(pool.Return(first));
        Assert.False(pool.Return(null));
    }

    [Fact]
    public void TheLastReturnedComesFirstAndCallbacksRunAtEachStep()
    {
        var pool = new Pool<Fx>("Sound", () => new Fx(),
            onGet: f => { f.Shown = true; f.Uses++; },
            onReturn: f => f.Shown = false);
        var a = pool.Get()!;
        var b = pool.Get()!;
        Assert.True(a.Shown && b.Shown);
        pool.Return(a);
        pool.Return(b);
        Assert.False(a.Shown || b.Shown);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        // onGet also runs for a newly created object, so a, taken twice, counts 2.
        Assert.Equal(2, a.Uses);
        Assert.Equal(2, pool.CountCreated);
    }

    [Fact]
    public void WithoutAFactoryAnEmptyPoolAnswersNothing_AndDeadObjectsAreDropped()
    {
        var dropped = new List<Fx>();
        var pool = new Pool<Fx>("DamageValue", isUsable: f => !f.Dead, onDiscard: dropped.Add);
        // With no factory, an empty pool answers null rather than throwing.
        Assert.Null(pool.Get());
        Assert.False(pool.TryGet(out _));

        var alive = new Fx();
        var dead = new Fx();
        pool.Return(alive);
        pool.Return(dead);
        dead.Dead = true; // destroyed with its parent while resting
        // The dead object was returned last and so comes up first; isUsable rejects it, onDiscard
        // receives it, and the same call goes on to the live one.
        Assert.True(pool.TryGet(out var got));
        Assert.Same(alive, got);
        Assert.Equal(new[] { dead }, dropped);
        Assert.Equal(0, pool.CountIdle);
    }

    [Fact]
    public void TheRegistryKeepsOnePoolPerKind()
    {
        var pools = new Pools();
        var icons = pools.Get("BuffIcon", () => new Fx());
        Assert.Same(icons, pools.Get<Fx>("BuffIcon"));
        Assert.True(pools.TryGet<Fx>("BuffIcon", out var found));
        Assert.Same(icons, found);
        Assert.False(pools.TryGet<string>("BuffIcon", out _));
        // For a kind held with another type, TryGet answers false but Get throws.
        Assert.Throws<InvalidOperationException>(() => pools.Get<string>("BuffIcon"));
        Assert.False(pools.Register(new Pool<Fx>("BuffIcon")));

        icons.Return(new Fx());
        Assert.True(pools.Remove("BuffIcon"));
        // Removing a kind also empties its pool, which shows through the reference still held
        // here.
        Assert.Equal(0, icons.CountIdle);
        Assert.Empty(pools.Kinds);
    }
}
