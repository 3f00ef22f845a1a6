using System.Runtime.InteropServices;
using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>
/// The mouse as the window's event stream reports it: every movement, press and release of the left button,
/// in order, collected by an event watch on the SDL library the window runs on. A state read once a frame
/// loses a click that starts and ends between two frames, and the desktop's global pointer state is not
/// refreshed by every display server (an X server without input hardware updates it only when a button
/// changes), so neither is enough for a drag or a quick tap.
/// </summary>
internal sealed class SdlMouseEvents : IDisposable
{
    public enum Kind : byte { Move, Down, Up }

    public struct Event
    {
        public Kind kind;
        public int x, y;
    }

    private const uint SDL_INIT_VIDEO = 0x20;
    private const uint SDL_MOUSEMOTION = 0x400, SDL_MOUSEBUTTONDOWN = 0x401, SDL_MOUSEBUTTONUP = 0x402;
    private const byte SDL_BUTTON_LEFT = 1;
    // offsets in SDL_MouseMotionEvent and SDL_MouseButtonEvent: type, timestamp, windowID, which, then
    // (button, state, clicks, padding) or the button mask, then x and y
    private const int OffsetButton = 16, OffsetX = 20, OffsetY = 24;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userdata);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WasInitCall(uint flags);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint MouseStateCall(out int x, out int y);

    private readonly IntPtr _library;
    private readonly WatchCall _delWatch;
    private readonly MouseStateCall _mouseState;
    // kept alive as long as SDL may call it
    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly object _gate = new();
    private List<Event> _incoming = new(64), _taken = new(64);
    private bool _disposed;

    private SdlMouseEvents(IntPtr library, WatchCall addWatch, WatchCall delWatch, MouseStateCall mouseState)
    {
        _library = library;
        _delWatch = delWatch;
        _mouseState = mouseState;
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        addWatch(_filterPointer, IntPtr.Zero);
    }

    /// <summary>
    /// Watches the SDL library the window was opened with; none (with the reason in the log) when it cannot
    /// be found or is not the one that runs the window.
    /// </summary>
    public static SdlMouseEvents? TryAttach()
    {
        IntPtr lib = IntPtr.Zero;
        string? tried = null;
        foreach (string candidate in LibraryCandidates())
        {
            tried = tried == null ? candidate : tried + ", " + candidate;
            if (NativeLibrary.TryLoad(candidate, out lib)) break;
        }
        if (lib == IntPtr.Zero)
        {
            Log.Warning($"mouse: no SDL library found ({tried}); the mouse is read once a frame, so a click shorter than a frame is lost");
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add) || !NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out var del)
            || !NativeLibrary.TryGetExport(lib, "SDL_WasInit", out var wasInit) || !NativeLibrary.TryGetExport(lib, "SDL_GetMouseState", out var state))
        {
            Log.Warning("mouse: the SDL library lacks the event watch; the mouse is read once a frame, so a click shorter than a frame is lost");
            NativeLibrary.Free(lib);
            return null;
        }
        // a second copy of the library would never see the window's events
        if ((Marshal.GetDelegateForFunctionPointer<WasInitCall>(wasInit)(SDL_INIT_VIDEO) & SDL_INIT_VIDEO) == 0)
        {
            Log.Warning("mouse: the SDL library found is not the one the window runs on; the mouse is read once a frame, so a click shorter than a frame is lost");
            NativeLibrary.Free(lib);
            return null;
        }
        return new SdlMouseEvents(lib, Marshal.GetDelegateForFunctionPointer<WatchCall>(add),
            Marshal.GetDelegateForFunctionPointer<WatchCall>(del), Marshal.GetDelegateForFunctionPointer<MouseStateCall>(state));
    }

    /// <summary>Where the window's SDL library lies: beside the program for its platform first, then wherever the system loads it from.</summary>
    private static IEnumerable<string> LibraryCandidates()
    {
        string native = Path.Combine(AppContext.BaseDirectory, "runtimes");
        string arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(native, "win-" + arch, "native", "SDL2.dll");
            yield return "SDL2.dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(native, "osx", "native", "libSDL2-2.0.0.dylib");
            yield return "libSDL2-2.0.0.dylib";
        }
        else
        {
            yield return Path.Combine(native, "linux-" + arch, "native", "libSDL2-2.0.so.0");
            yield return "libSDL2-2.0.so.0";
        }
    }

    /// <summary>Called by SDL for every event as it is queued (on the thread that reads the window's events).</summary>
    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(e);
            Kind kind;
            if (type == SDL_MOUSEMOTION) kind = Kind.Move;
            else if (type == SDL_MOUSEBUTTONDOWN || type == SDL_MOUSEBUTTONUP)
            {
                if (Marshal.ReadByte(e, OffsetButton) != SDL_BUTTON_LEFT) return 1;
                kind = type == SDL_MOUSEBUTTONDOWN ? Kind.Down : Kind.Up;
            }
            else return 1;
            var ev = new Event { kind = kind, x = Marshal.ReadInt32(e, OffsetX), y = Marshal.ReadInt32(e, OffsetY) };
            lock (_gate) _incoming.Add(ev);
        }
        catch (Exception ex)
        {
            // nothing may unwind into the native library
            Log.Error($"mouse: an event could not be read: {ex.Message}");
        }
        return 1;
    }

    /// <summary>The events since the last call, oldest first; the list is valid until the next call.</summary>
    public List<Event> Take()
    {
        lock (_gate)
        {
            (_incoming, _taken) = (_taken, _incoming);
            _incoming.Clear();
        }
        return _taken;
    }

    /// <summary>The pointer's position in the window as the window last heard.</summary>
    public (int x, int y) Current()
    {
        _mouseState(out int x, out int y);
        return (x, y);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _delWatch(_filterPointer, IntPtr.Zero); }
        catch (Exception ex) { Log.Warning($"mouse: the event watch could not be removed: {ex.Message}"); }
        NativeLibrary.Free(_library);
    }
}
