using System.Numerics;

namespace Engine;

public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    UpArrow = 273, DownArrow = 274, RightArrow = 275, LeftArrow = 276,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 304, RightShift = 303, LeftControl = 306, RightControl = 305,
}

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen in a frame, in screen pixels with y upward.</summary>
public record struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 rawPosition;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>
/// The input a frame sees. A backend (the window, or a test) writes the raw state between frames;
/// the frame start turns it into pressed, held and released edges that stay stable for the whole frame.
/// </summary>
public sealed class InputState
{
    // raw, written by the backend
    private Vector2 _rawPointer;
    private bool _rawDown;
    private bool _rawPressedSinceLastFrame;
    private readonly HashSet<KeyCode> _rawKeys = new();
    private readonly HashSet<KeyCode> _rawKeyPresses = new();

    // per frame
    private bool _held, _pressed, _released;
    private Vector2 _pointer, _prevPointer;
    private readonly HashSet<KeyCode> _keys = new(), _keysPressed = new(), _keysReleased = new();

    public bool HasFocus = true;
    public Vector3 Acceleration = new(0, 0, -1);
    public bool TouchSupported;

    // Touches: the backend (or a test) reports each finger by its id; a frame sees them with their phases.
    private readonly List<(int id, Vector2 position, bool lifted)> _rawTouches = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _prevTouches = new();

    /// <summary>Touches this frame (none on the desktop unless a test puts fingers down), in the order they went down.</summary>
    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public void SetTouch(int fingerId, Vector2 screenPos)
    {
        for (var i = 0; i < _rawTouches.Count; i++)
        {
            if (_rawTouches[i].id != fingerId) continue;
            _rawTouches[i] = (fingerId, screenPos, false);
            return;
        }
        _rawTouches.Add((fingerId, screenPos, false));
    }

    /// <summary>Lifts a finger: the next frame sees it end (one that went down since the last frame begins first).</summary>
    public void EndTouch(int fingerId)
    {
        for (var i = 0; i < _rawTouches.Count; i++)
        {
            if (_rawTouches[i].id != fingerId) continue;
            if (WasDown(fingerId)) _rawTouches.RemoveAt(i);
            else _rawTouches[i] = _rawTouches[i] with { lifted = true };
            return;
        }
    }

    private bool WasDown(int fingerId)
    {
        foreach (var t in _touches)
            if (t.fingerId == fingerId && t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    private void BeginTouches()
    {
        _prevTouches.Clear();
        _prevTouches.AddRange(_touches);
        _touches.Clear();
        foreach (var (id, pos, _) in _rawTouches)
        {
            var before = _prevTouches.FindIndex(t => t.fingerId == id && t.phase is not (TouchPhase.Ended or TouchPhase.Canceled));
            if (before < 0)
            {
                _touches.Add(new Touch { fingerId = id, position = pos, rawPosition = pos, phase = TouchPhase.Began, tapCount = 1 });
                continue;
            }
            var p = _prevTouches[before];
            var delta = pos - p.position;
            _touches.Add(p with { position = pos, rawPosition = pos, deltaPosition = delta, phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
        }
        // Fingers gone since the last frame end now, where they were.
        foreach (var p in _prevTouches)
        {
            if (p.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (_rawTouches.Exists(r => r.id == p.fingerId)) continue;
            _touches.Add(p with { deltaPosition = Vector2.Zero, phase = TouchPhase.Ended });
        }
        // A finger lifted before any frame saw it: it began this frame and ends at the next.
        for (var i = _rawTouches.Count - 1; i >= 0; i--)
            if (_rawTouches[i].lifted) _rawTouches.RemoveAt(i);
    }

    public void SetPointer(Vector2 screenPos) => _rawPointer = screenPos;

    public void SetButton(bool down)
    {
        if (down && !_rawDown) _rawPressedSinceLastFrame = true;
        _rawDown = down;
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            if (_rawKeys.Add(key)) _rawKeyPresses.Add(key);
        }
        else _rawKeys.Remove(key);
    }

    internal void BeginFrame()
    {
        BeginTouches();
        _prevPointer = _pointer;
        _pointer = _rawPointer;
        var wasHeld = _held;
        var pressEdge = _rawPressedSinceLastFrame || (_rawDown && !wasHeld);
        var keepPress = false;
        if (_pendingRelease)
        {
            // A tap shorter than a frame: pressed last frame, released now.
            _pendingRelease = false;
            _pressed = false;
            _held = false;
            _released = true;
            keepPress = pressEdge && _rawPressedSinceLastFrame;
        }
        else if (pressEdge && !wasHeld)
        {
            _pressed = true;
            _held = true;
            _released = false;
            if (!_rawDown) _pendingRelease = true;
        }
        else if (pressEdge)
        {
            // Released and pressed again between two frames: the release shows now, the new press next frame.
            _pressed = false;
            _held = false;
            _released = true;
            keepPress = true;
        }
        else
        {
            _pressed = false;
            _held = _rawDown;
            _released = wasHeld && !_rawDown;
        }
        _rawPressedSinceLastFrame = keepPress;

        _keysPressed.Clear();
        _keysReleased.Clear();
        foreach (var k in _rawKeyPresses) _keysPressed.Add(k);
        foreach (var k in _keys)
            if (!_rawKeys.Contains(k)) _keysReleased.Add(k);
        _keys.Clear();
        foreach (var k in _rawKeys) _keys.Add(k);
        foreach (var k in _rawKeyPresses) _keys.Add(k);
        _rawKeyPresses.Clear();
    }

    private bool _pendingRelease;
    public Vector2 PointerPosition => _pointer;
    public Vector2 PointerDelta => _pointer - _prevPointer;
    public bool PointerHeld => _held;
    public bool PointerPressed => _pressed;
    public bool PointerReleased => _released;

    public bool KeyHeld(KeyCode k) => _keys.Contains(k);
    public bool KeyPressed(KeyCode k) => _keysPressed.Contains(k);
    public bool KeyReleased(KeyCode k) => _keysReleased.Contains(k);
}

/// <summary>The familiar static face of <see cref="InputState"/>. One pointer: any mouse button is button 0.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    /// <summary>Pointer position in screen pixels, y growing upward.</summary>
    public static Vector3 mousePosition => new(S.PointerPosition, 0);

    public static bool GetMouseButtonDown(int button) => S.PointerPressed;
    public static bool GetMouseButton(int button) => S.PointerHeld;
    public static bool GetMouseButtonUp(int button) => S.PointerReleased;

    public static bool GetKeyDown(KeyCode k) => S.KeyPressed(k);
    public static bool GetKey(KeyCode k) => S.KeyHeld(k);
    public static bool GetKeyUp(KeyCode k) => S.KeyReleased(k);

    public static int touchCount => S.TouchCount;

    /// <summary>A touch of this frame by index (0 up to <see cref="touchCount"/>); tell fingers apart by their id.</summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static Touch[] touches => S.Touches.ToArray();
    public static bool touchSupported => S.TouchSupported;

    public static bool multiTouchEnabled
    {
        get => World.Current.MultiTouchEnabled;
        set => World.Current.MultiTouchEnabled = value;
    }

    /// <summary>Device tilt; on the desktop the arrow keys lean it.</summary>
    public static Vector3 acceleration => S.Acceleration;
}
