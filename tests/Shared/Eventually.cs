using System.Diagnostics;

namespace GloamHold.Tests.Shared;

/// <summary>
/// Waits for a state that another thread or process brings about: a test asserts on the state itself, never on what
/// happened to be there after a fixed delay. The bound is only there so that a state that never comes ends the test;
/// it is far past any machine's pace, busy or idle, and a state that comes in time is taken the moment it comes.
/// </summary>
internal static class Eventually
{
    /// <summary>The longest a test waits for a state that comes in well under a second on an idle machine.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    /// <summary>
    /// True once <paramref name="condition"/> holds, false when it still does not after <paramref name="bound"/>
    /// (<see cref="Bound"/> by default). <paramref name="meanwhile"/> runs between two looks (a pump, a frame).
    /// </summary>
    public static bool Until(Func<bool> condition, TimeSpan? bound = null, Action? meanwhile = null)
    {
        var limit = bound ?? Bound;
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > limit) return condition();
            meanwhile?.Invoke();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>As <see cref="Until(Func{bool}, TimeSpan?, Action?)"/>, without holding the thread between two looks (a test of a service on this process's threads).</summary>
    public static Task<bool> UntilAsync(Func<bool> condition, TimeSpan? bound = null) => UntilAsync(() => Task.FromResult(condition()), bound);

    /// <summary>As <see cref="Until(Func{bool}, TimeSpan?, Action?)"/>, for a condition that has to be asked (a read of a store).</summary>
    public static async Task<bool> UntilAsync(Func<Task<bool>> condition, TimeSpan? bound = null, Action? meanwhile = null)
    {
        var limit = bound ?? Bound;
        var watch = Stopwatch.StartNew();
        while (!await condition())
        {
            if (watch.Elapsed > limit) return await condition();
            meanwhile?.Invoke();
            await Task.Delay(1);
        }
        return true;
    }

    /// <summary>The task's outcome once it ends; the test fails if it has not ended after <paramref name="bound"/> (a hang, never a slow machine).</summary>
    public static async Task<T> Finishes<T>(Task<T> task, TimeSpan? bound = null)
    {
        await Finishes((Task)task, bound);
        return await task;
    }

    /// <inheritdoc cref="Finishes{T}(Task{T}, TimeSpan?)"/>
    public static async Task Finishes(Task task, TimeSpan? bound = null)
    {
        var limit = bound ?? Bound;
        if (await Task.WhenAny(task, Task.Delay(limit)) != task) Assert.Fail("still running after " + limit.TotalSeconds + " s: it hangs");
        await task;
    }
}
