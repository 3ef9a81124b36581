/*
 * Checks a pool of reusable objects: how it fills, how taking objects cycles through it, and what
 * an unknown tag does. PoolOf registers one pool under the tag "spark" on a new board and runs
 * five frames, so the queue is full when a test reads it. Hooks sits on the template and counts
 * the callbacks its own copy receives. The tests take over the returned board and dispose it at
 * their end.
 */
using System.Numerics;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Xunit;

namespace Tensile.Game.Tests.Loop;

public class PoolManagerTests
{
    private sealed class Hooks : Component, IPoolObject
    {
        public int spawned;
        public int taken;

        public void OnObjectSpawn() => spawned++;

        public void OnObjectGet() => taken++;
    }

    private static (BoardFixture board, PoolManager pools) PoolOf(int count)
    {
        var board = new BoardFixture();
        var template = GameObject.CreateTemplate("Spark");
        template.AddComponent<Hooks>();
        var pools = PoolManager.Instance!;
        // The pool has to be registered before the frames run, because its objects are built
        // during them.
        pools.Pools.Add(new PoolManager.Pool { Tag = "spark", ObjectTemplate = template, ObjectCount = count });
        board.Frames(5);
        return (board, pools);
    }

    [Fact]
    public void Pools_are_built_over_frames_and_each_object_hears_its_spawn_once()
    {
        var (board, pools) = PoolOf(65);
        using var _ = board;
        var queue = pools.PoolDictionary["spark"];
        Assert.Equal(65, queue.Count);
        Assert.All(queue, go =>
        {
            Assert.False(go.activeSelf);
            Assert.Same(pools.transform, go.transform.parent);
            Assert.Equal(1, go.GetComponent<Hooks>()!.spawned);
        });
    }

    [Fact]
    public void Taking_cycles_the_ring_places_the_object_and_puts_it_back_to_sleep_after_its_lifetime()
    {
        var (board, pools) = PoolOf(2);
        using var _ = board;
        var first = pools.GetObjectFromPool<Hooks>("spark", new Vector3(1f, 2f, 0f), null, 0.5f)!;
        var second = pools.GetObjectFromPool<Hooks>("spark", null, null, 2f)!;
        // With two objects in the ring, this take gives the first one a second loan of 2 s while
        // its 0.5 s loan is still open.
        var third = pools.GetObjectFromPool<Hooks>("spark", new Vector3(3f, 0f, 0f), null, 2f)!;

        // Two objects: the third take is the oldest again, still showing.
        Assert.NotSame(first, second);
        Assert.Same(first, third);
        Assert.Equal(new Vector3(3f, 0f, 0f), third.transform.position);
        Assert.Equal(2, first.taken);
        Assert.True(first.gameObject.activeSelf);

        // Its first loan ran out at 0.5 s, but it was taken again: it stays up until its latest loan ends.
        board.Seconds(1f);
        Assert.True(first.gameObject.activeSelf);
        // 2.2 s have now passed, beyond both 2 s loans.
        board.Seconds(1.2f);
        Assert.False(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
    }

    [Fact]
    public void Asking_for_a_tag_without_a_pool_gives_nothing_and_changes_nothing()
    {
        var (board, pools) = PoolOf(3);
        using var _ = board;
        // Copied to an array, since comparing the live queue with itself would prove nothing; the
        // later comparison covers order as well as content.
        var before = pools.PoolDictionary["spark"].ToArray();

        Assert.Null(pools.GetObjectFromPool<Hooks>("bounceSound", Vector3.Zero, null, 1f));

        Assert.Equal(before, pools.PoolDictionary["spark"]);
        Assert.All(before, go => Assert.False(go.activeSelf));
    }
}
