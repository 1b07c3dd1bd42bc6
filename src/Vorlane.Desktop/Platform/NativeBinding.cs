using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// Binds every function of the window and drawing library once, on a thread of its own, as the
/// window opens. The runtime binds a native function at its first call and allocates while it does
/// (the library's name, each time), so a function first needed in play (the cursor held when the
/// opening ends, a part of the frame drawn for the first time) would allocate in that frame. Bound
/// here, off the window thread, play's first calls find them ready and the opening costs no wait.
/// </summary>
internal static class NativeBinding
{
    static int started;

    /// <summary>Starts the binding once per process; later calls do nothing.</summary>
    public static void BindInBackground()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        var thread = new Thread(BindAll) { IsBackground = true, Name = "Native binding", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Binds the functions of the given classes; returns how many the library does not carry.</summary>
    internal static int Bind(params Type[] owners)
    {
        int missing = 0;
        foreach (var owner in owners)
            foreach (var method in owner.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                try
                {
                    Marshal.Prelink(method);
                }
                // A declaration the shipped library lacks fails only if it is ever called, as before.
                catch (EntryPointNotFoundException)
                {
                    missing++;
                }
            }
        return missing;
    }

    static void BindAll()
    {
        try
        {
            Bind(typeof(Raylib), typeof(Rlgl));
        }
        // Binding ahead is only a head start: whatever fails here binds at its first call, as it would have.
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
        }
    }
}
