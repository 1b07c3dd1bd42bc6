using Raylib_cs;

namespace Vorlane.Desktop.Tests;

/// <summary>The window library's functions bound ahead of play, so a first call in a frame allocates nothing.</summary>
public sealed class NativeBindingTests
{
    [Fact]
    public void A_window_function_bound_ahead_allocates_nothing_at_its_first_call()
    {
        NativeBinding.Bind(typeof(Raylib));

        // One that nothing else in the game calls, so this is its first call in the process.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.IsCursorOnScreen();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
