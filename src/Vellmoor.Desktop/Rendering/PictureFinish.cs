using System.Runtime.InteropServices;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// Waits until the GL has finished the frame's picture. On a software rasteriser most of a frame's time is spent
/// there, inside the buffer swap, after the drawing calls have returned; the automatic render scale and
/// --stats time the frame to this point, so the time counts the pixels but not the frame cap's or the display's
/// wait. Without the GL's entry point (an unusual driver) it does nothing and says so.
/// </summary>
internal static unsafe class PictureFinish
{
    private static readonly delegate* unmanaged<void> Finish = Load();

    public static bool Available => Finish != null;

    public static void Wait()
    {
        if (Finish != null) Finish();
    }

    private static delegate* unmanaged<void> Load()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var f)) return (delegate* unmanaged<void>)f;
        }

        return null;
    }
}
