namespace Grindmoto.Testing;

/// <summary>
/// Bytes a piece of steady-state work allocates on this thread. The work runs a few times and the least count is
/// returned: an allocation the code makes every time shows in every run, while a rare one made by a library under
/// machine load (seen inside the physics engine's step on a busy machine) does not fail the test.
/// </summary>
public static class Allocations
{
    public static long Least(Action work, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
