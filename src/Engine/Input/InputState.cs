using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// The input of the current frame, as game code reads it. A key or button that went down during the frame counts as
/// held in it even when it came up again before the frame was read, so a tap shorter than a frame is never lost:
/// it is down in that frame and up in the next.
/// </summary>
public sealed class InputState
{
    /// <summary>Scale from pointer pixels to the "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseAxisSensitivity = 0.1f;

    private readonly InputFrame _current = new();
    private readonly HashSet<KeyCode> _keys = [];
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<KeyCode> _previousKeys = [];
    private readonly bool[] _previousButtons = new bool[3];
    private bool _hasPreviousPosition;
    private float _lookSensitivity = 1f;

    /// <summary>The player's multiplier of the "Mouse X" and "Mouse Y" axes (1 as it comes); a value that is not positive and finite is ignored.</summary>
    public float lookSensitivity
    {
        get => _lookSensitivity;
        set
        {
            if (float.IsFinite(value) && value > 0f)
            {
                _lookSensitivity = value;
            }
        }
    }

    /// <summary>Whether moving the mouse up looks down ("Mouse Y" turned over), as some players prefer.</summary>
    public bool invertLook { get; set; }

    /// <summary>Game code asks the host to capture the pointer (mouse look) while this is set; the host decides.</summary>
    public bool lockPointer { get; set; }

    /// <summary>Whether the host has the pointer captured this frame, as the device reported it.</summary>
    public bool pointerLocked => _current.PointerLocked;

    /// <summary>The pointer in screen pixels, origin top left.</summary>
    public Vector2 mousePosition => _current.MousePosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 mouseDelta { get; private set; }

    /// <summary>This frame's wheel movement, on the Y axis.</summary>
    public Vector2 mouseScrollDelta => new(0f, _current.MouseWheel);

    /// <summary>Characters typed this frame, for input fields.</summary>
    public string inputString => _current.TypedText;

    /// <summary>The window's size in pixels.</summary>
    public Vector2 screenSize => _current.ScreenSize;

    /// <summary>True while any key or mouse button is held.</summary>
    public bool anyKey => _keys.Count > 0 || Array.Exists(_buttons, static b => b);

    /// <summary>True while the key is held, and in the frame of a tap.</summary>
    public bool GetKey(KeyCode key) => _keys.Contains(key);

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _current.PressedKeys.Contains(key) || (_keys.Contains(key) && !_previousKeys.Contains(key));

    /// <summary>True only in the frame the key came up (for a tap, the frame after it).</summary>
    public bool GetKeyUp(KeyCode key) => _previousKeys.Contains(key) && (_current.ReleasedKeys.Contains(key) || !_keys.Contains(key));

    /// <summary>True while the button is held, and in the frame of a click: 0 left, 1 right, 2 middle; any other number is never held.</summary>
    public bool GetMouseButton(int button) => IsButton(_buttons, button);

    /// <summary>True only in the frame the button went down.</summary>
    public bool GetMouseButtonDown(int button) => IsButton(_current.MouseButtonsPressed, button) || (IsButton(_buttons, button) && !IsButton(_previousButtons, button));

    /// <summary>True only in the frame the button came up (for a click shorter than a frame, the frame after it).</summary>
    public bool GetMouseButtonUp(int button) => IsButton(_previousButtons, button) && (IsButton(_current.MouseButtonsReleased, button) || !IsButton(_buttons, button));

    /// <summary>"Horizontal" and "Vertical" from W A S D and the arrows (-1, 0 or 1); "Mouse X" and "Mouse Y" from the pointer's movement.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => KeyAxis(KeyCode.A, KeyCode.LeftArrow, KeyCode.D, KeyCode.RightArrow),
        "Vertical" => KeyAxis(KeyCode.S, KeyCode.DownArrow, KeyCode.W, KeyCode.UpArrow),
        "Mouse X" => mouseDelta.X * MouseAxisSensitivity * _lookSensitivity,
        "Mouse Y" => (invertLook ? mouseDelta.Y : -mouseDelta.Y) * MouseAxisSensitivity * _lookSensitivity,
        "Mouse ScrollWheel" => _current.MouseWheel,
        _ => throw new ArgumentException($"Input axis {axisName} is not set up.", nameof(axisName)),
    };

    /// <summary>Same as <see cref="GetAxis"/>: key axes already jump straight to -1, 0 or 1.</summary>
    public float GetAxisRaw(string axisName) => GetAxis(axisName);

    /// <summary>Takes the new frame's readings; called by the world at the start of each frame.</summary>
    internal void Advance(IInputSource? source)
    {
        CopyInto(_previousKeys, _keys);
        Array.Copy(_buttons, _previousButtons, 3);
        var previousPosition = _current.MousePosition;
        var wasLocked = _current.PointerLocked;
        _current.Clear();
        if (source is null)
        {
            _current.MousePosition = previousPosition;
            mouseDelta = Vector2.Zero;
        }
        else
        {
            source.Read(_current);
            // Capturing or freeing the pointer moves it without the player's hand; that jump turns nothing.
            mouseDelta = _hasPreviousPosition && wasLocked == _current.PointerLocked ? _current.MousePosition - previousPosition : Vector2.Zero;
            _hasPreviousPosition = true;
        }

        CopyInto(_keys, _current.HeldKeys);
        AddAll(_keys, _current.PressedKeys);
        for (var i = 0; i < _buttons.Length; i++)
        {
            _buttons[i] = _current.MouseButtons[i] || _current.MouseButtonsPressed[i];
        }
    }

    private static void CopyInto(HashSet<KeyCode> target, HashSet<KeyCode> source)
    {
        target.Clear();
        AddAll(target, source);
    }

    // One by one: a set's own union walks the other set through a boxed enumerator, an allocation every frame.
    private static void AddAll(HashSet<KeyCode> target, HashSet<KeyCode> source)
    {
        foreach (var key in source)
        {
            target.Add(key);
        }
    }

    private float KeyAxis(KeyCode negative, KeyCode negativeAlternative, KeyCode positive, KeyCode positiveAlternative)
    {
        var value = 0f;
        if (GetKey(positive) || GetKey(positiveAlternative))
        {
            value += 1f;
        }

        if (GetKey(negative) || GetKey(negativeAlternative))
        {
            value -= 1f;
        }

        return value;
    }

    private static bool IsButton(bool[] buttons, int button) => button is >= 0 and < 3 && buttons[button];
}
