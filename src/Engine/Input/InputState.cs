using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The input of the current frame, as game code reads it.</summary>
public sealed class InputState
{
    /// <summary>Scale from pointer pixels to the "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseAxisSensitivity = 0.1f;

    private readonly InputFrame _current = new();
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
    public bool anyKey => _current.HeldKeys.Count > 0 || Array.Exists(_current.MouseButtons, static b => b);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => _current.HeldKeys.Contains(key);

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _current.HeldKeys.Contains(key) && !_previousKeys.Contains(key);

    /// <summary>True only in the frame the key came up.</summary>
    public bool GetKeyUp(KeyCode key) => !_current.HeldKeys.Contains(key) && _previousKeys.Contains(key);

    /// <summary>True while the button is held: 0 left, 1 right, 2 middle; any other number is never held.</summary>
    public bool GetMouseButton(int button) => IsButton(_current.MouseButtons, button);

    /// <summary>True only in the frame the button went down.</summary>
    public bool GetMouseButtonDown(int button) => IsButton(_current.MouseButtons, button) && !IsButton(_previousButtons, button);

    /// <summary>True only in the frame the button came up.</summary>
    public bool GetMouseButtonUp(int button) => !IsButton(_current.MouseButtons, button) && IsButton(_previousButtons, button);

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
        _previousKeys.Clear();
        _previousKeys.UnionWith(_current.HeldKeys);
        Array.Copy(_current.MouseButtons, _previousButtons, 3);
        var previousPosition = _current.MousePosition;
        _current.Clear();
        if (source is null)
        {
            _current.MousePosition = previousPosition;
            mouseDelta = Vector2.Zero;
            return;
        }

        source.Read(_current);
        mouseDelta = _hasPreviousPosition ? _current.MousePosition - previousPosition : Vector2.Zero;
        _hasPreviousPosition = true;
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
