using Pacelane.DataAssets;
using Platform;
using Platform.UI;

namespace Pacelane;

/// <summary>
/// The floating joystick: a press anywhere places it under the finger, dragging deflects the knob, releasing
/// ends it; press, release, tap and the joystick value go out on the input relay. The level HUD half (coin
/// counter, result panels, flag celebrations) is in the other part of this class.
/// </summary>
public sealed partial class UIJoystick : Component, IFrameUpdate
{
    static UIJoystick? instance;

    public const float TAP_THRESHOLD = 0.2f;

    internal CanvasGroup _background = null!;
    internal InputChannelSO _inputChannelSO = null!;
    internal float _pressedOpacity = 0.5f;
    internal float _maxRange = 0.2f;
    internal bool _horizontalAxisEnabled = true;
    internal bool _verticalAxisEnabled = true;
    internal bool _isCenterDynamic;
    [NotCloned] internal Transform _knobTransform = null!;
    [NotCloned] internal Vec2 _joystickValue;
    [NotCloned] internal float _initialOpacity;
    [NotCloned] internal float _touchTime;
    // Left/Right and A/D play as a finger would: the first key down is a press, holding gives full deflection
    // to that side, letting every steering key go is a release.
    [NotCloned] internal bool _keySteering;
    // A press that landed on a button or a panel is theirs to the release: it neither steers nor starts the run.
    [NotCloned] bool _pressOnScreenUi;

    public static UIJoystick? Instance => instance;

    protected override void OnCreated()
    {
        if (!instance.Exists()) instance = this;
        else SceneObject.Destroy();
        _initialOpacity = _background.Alpha;
        _knobTransform = _background.Transform.GetChild(0);
        _inputChannelSO.SetActiveInput.Subscribe(InputChannelSoOnSetActiveInput);
    }

    protected override void OnDestroyed() => _inputChannelSO.SetActiveInput.Unsubscribe(InputChannelSoOnSetActiveInput);

    public void InputChannelSoOnSetActiveInput(bool activeness) => SceneObject.SetActive(activeness);

    public void OnFrame()
    {
        if (Input.PointerWentDown) _pressOnScreenUi = UISystem.Of(Engine.Current).TakesPressAt(Input.PointerPosition);
        if (_pressOnScreenUi)
        {
            if (Input.PointerWentUp || !Input.PointerHeld) _pressOnScreenUi = false;
            SteerWithKeys();
        }
        else if (Input.PointerWentDown)
        {
            _keySteering = false;
            _inputChannelSO.OnPointerDown();
            SetJoystickPosition();
        }
        else if (Input.PointerHeld)
        {
            CalculateAndUpdateInput();
            _touchTime += GameTime.DeltaTime;
        }
        else if (Input.PointerWentUp)
        {
            _inputChannelSO.OnPointerUp();
            if (_touchTime <= TAP_THRESHOLD) _inputChannelSO.OnTapped();
            _touchTime = 0f;
            ResetJoystick();
        }
        else SteerWithKeys();

        if (_horizontalAxisEnabled || _verticalAxisEnabled) _inputChannelSO.OnJoystickUpdated(_joystickValue);
    }

    // Only while no finger is down: the pointer has the joystick when it has a press.
    void SteerWithKeys()
    {
        bool left = Steering(Key.Left) || Steering(Key.A);
        bool right = Steering(Key.Right) || Steering(Key.D);
        if (!left && !right)
        {
            if (!_keySteering) return;
            _keySteering = false;
            _inputChannelSO.OnPointerUp();
            _joystickValue = Vec2.Zero;
            _inputChannelSO.OnJoystickUpdated(Vec2.Zero);
            return;
        }
        if (!_keySteering)
        {
            _keySteering = true;
            _inputChannelSO.OnPointerDown();
        }
        float x = _horizontalAxisEnabled ? (right ? 1f : 0f) - (left ? 1f : 0f) : 0f;
        _joystickValue = new Vec2(x, 0f);
    }

    // A key tapped between two frames still steers for one.
    static bool Steering(Key key) => Input.KeyHeld(key) || Input.KeyWentDown(key);

    internal void SetJoystickPosition()
    {
        _background.Transform.Position = PointerPoint();
        _background.Alpha = _pressedOpacity;
    }

    internal void CalculateAndUpdateInput()
    {
        var pointer = Input.PointerPosition;
        var background = _background.Transform;
        var center = background.Position;
        float dx = _horizontalAxisEnabled ? pointer.X - center.X : 0f;
        float dy = _verticalAxisEnabled ? pointer.Y - center.Y : 0f;

        var (x, y) = AtMost(EvaluateInputValue(dx), EvaluateInputValue(dy), 1f);
        _joystickValue = new Vec2(x, y);

        if (_isCenterDynamic) background.Position = PointerPoint();

        var knobCenter = background.Position;
        var (ox, oy) = AtMost(dx, dy, KnobRange());
        _knobTransform.Position = new Vec3(knobCenter.X + ox, knobCenter.Y + oy, 0f);
    }

    // The same direction, no longer than max.
    static (float X, float Y) AtMost(float x, float y, float max)
    {
        float squared = x * x + y * y;
        if (squared <= max * max) return (x, y);
        float length = MathF.Sqrt(squared);
        return (x / length * max, y / length * max);
    }

    internal void ResetJoystick()
    {
        _knobTransform.Position = _background.Transform.Position;
        _joystickValue = Vec2.Zero;
        _inputChannelSO.OnJoystickUpdated(Vec2.Zero);
        _background.Alpha = _initialOpacity;
    }

    /// <summary>A pixel offset along one axis as an axis value in [-1, 1]: full at <see cref="_maxRange"/> of the screen width.</summary>
    internal float EvaluateInputValue(float input)
    {
        float width = Screen.Width;
        float magnitude = 0f;
        if (_maxRange != 0f)
        {
            float m = MathF.Abs(input / width) / _maxRange;
            magnitude = m < 0f ? 0f : MathF.Min(m, 1f);
        }
        return magnitude * (input >= 0f ? 1f : -1f);
    }

    /// <summary>The knob's reach in whole pixels; halves go to the even neighbour.</summary>
    internal float KnobRange() => (int)Math.Round((double)(_maxRange * Screen.Width), MidpointRounding.ToEven);

    static Vec3 PointerPoint()
    {
        var p = Input.PointerPosition;
        return new Vec3(p.X, p.Y, 0f);
    }
}
