/*
 * Tests the ObjectPool contract: when elements are made, which one comes out next, when the hooks
 * run and how the counts move. The Pool helper builds a pool whose hooks write to _calls, so tests
 * can check the order of events as well as the result. Counts gives all, inactive and active as
 * one tuple for a single comparison. The last test measures that a warm pool allocates nothing.
 */
using System;
using System.Collections.Generic;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.level;

public class ObjectPoolTests
{
    /// <summary>
    /// Live follows the get and release hooks, and Hits stands for state left over from use that
    /// the release hook must clear.
    /// </summary>
    private sealed class Shell
    {
        public bool Live;
        public int Hits;
    }

    /// <summary>
    /// xUnit makes a new instance per test, so the list starts empty each time.
    /// </summary>
    private readonly List<string> _calls = new();

    [Fact]
    public void Get_on_a_new_pool_makes_an_element_under_the_pool_name_then_prepares_it()
    {
        var pool = Pool("Bullet");
        pool.Get();

        Assert.Equal(new[] { "new Bullet", "get" }, _calls);
        Assert.Equal((1, 0, 1), Counts(pool));
    }

    [Fact]
    public void Elements_come_back_last_released_first()
    {
        var pool = Pool();
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        pool.Release(a);
        pool.Release(c);

        Assert.Same(c, pool.Get());
        Assert.Same(a, pool.Get());
        // With c and a handed out again and b never returned, nothing is free, so this Get makes a
        // fourth element.
        Assert.NotSame(b, pool.Get());
        Assert.Equal((4, 0, 4), Counts(pool));
    }

    [Fact]
    public void WarmUp_makes_free_elements_without_preparing_or_retiring_them()
    {
        var pool = Pool();
        pool.WarmUp(3);

        Assert.Equal((3, 3, 0), Counts(pool));
        // Only the factory ran; the space after "new" is followed by the empty default pool name.
        Assert.Equal(new[] { "new ", "new ", "new " }, _calls);
        pool.Get();
        Assert.Equal((3, 2, 1), Counts(pool));
        Assert.Equal(4, _calls.Count); // the get, no fourth element
    }

    [Fact]
    public void A_returned_element_comes_back_clean()
    {
        var pool = Pool();
        var shell = pool.Get();
        shell.Hits = 3;

        pool.Release(shell);
        Assert.False(shell.Live);
        var again = pool.Get();

        Assert.Same(shell, again);
        Assert.True(again.Live);
        Assert.Equal(0, again.Hits);
    }

    [Fact]
    public void Releasing_twice_retires_once()
    {
        var pool = Pool();
        var shell = pool.Get();
        pool.Release(shell);
        // If this second release were stored, the pool would hold the shell twice and give it to
        // two users at once, which the last two lines rule out.
        pool.Release(shell);

        Assert.Single(_calls, c => c == "release");
        Assert.Equal((1, 1, 0), Counts(pool));
        Assert.Same(shell, pool.Get());
        Assert.NotSame(shell, pool.Get());
    }

    [Fact]
    public void A_stranger_released_into_the_pool_is_handed_out_like_its_own()
    {
        var pool = Pool();
        var stranger = new Shell();
        pool.Release(stranger);

        // The stranger was not made by the pool, so CountAll stays 0 while one is free, and
        // active, being all minus inactive, becomes 0 - 1 = -1. Handing it out brings the count
        // back to 0.
        Assert.Equal((0, 1, -1), Counts(pool));
        Assert.Same(stranger, pool.Get());
        Assert.Equal((0, 0, 0), Counts(pool));
    }

    [Fact]
    public void Untyped_release_ignores_null_and_refuses_other_types()
    {
        var pool = Pool();
        object shell = pool.Get();
        // The cast selects the overload that takes object, which is the one under test.
        pool.Release((object)null);
        Assert.Equal(0, pool.CountInactive);

        pool.Release(shell);
        Assert.Equal(1, pool.CountInactive);
        Assert.Throws<InvalidCastException>(() => pool.Release((object)"not a shell"));
    }

    [Fact]
    public void A_pool_needs_a_way_to_make_elements()
    {
        var e = Assert.Throws<ArgumentNullException>(() => new ObjectPool<Shell>(5, null));
        // Compares only the start, because ArgumentNullException adds the parameter name to its
        // message.
        Assert.StartsWith("New action can't be null!", e.Message);
    }

    [Fact]
    public void Renting_and_returning_a_warm_pool_allocates_nothing()
    {
        var pool = new ObjectPool<Shell>(8, _ => new Shell(), s => s.Live = true, s => s.Live = false, "Shell");
        pool.WarmUp(8);
        var out8 = new Shell[8];
        // A first pass gets one-time costs out of the way before measuring.
        Cycle(pool, out8, 10);

        // Counts this thread alone, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(pool, out8, 1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(8, pool.CountAll);
    }

    private static void Cycle(ObjectPool<Shell> pool, Shell[] held, int rounds)
    {
        for (int r = 0; r < rounds; r++)
        {
            // Takes all elements before returning any, so a pool of eight is emptied and refilled
            // in each round.
            for (int i = 0; i < held.Length; i++) held[i] = pool.Get();
            for (int i = 0; i < held.Length; i++) pool.Release(held[i]);
        }
    }

    /// <summary>
    /// The 2 is no upper limit: tests here make four elements and keep three free.
    /// </summary>
    private ObjectPool<Shell> Pool(string name = "") => new(2,
        n => { _calls.Add("new " + n); return new Shell(); },
        s => { _calls.Add("get"); s.Live = true; },
        s => { _calls.Add("release"); s.Live = false; s.Hits = 0; },
        name);

    private static (int All, int Inactive, int Active) Counts<T>(ObjectPool<T> pool) where T : class =>
        (pool.CountAll, pool.CountInactive, pool.CountActive);
}
