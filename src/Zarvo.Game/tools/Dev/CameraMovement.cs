using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Tool;

/// <summary>
/// Drags an orthographic camera across the world with the primary pointer, so that the world point
/// grabbed when the press began stays under the pointer, keeping the view inside world limits.
/// A press the interface takes (a button, an opaque page) is not a drag.
/// </summary>
public class CameraMovement : Component
{
    /// <summary>The camera that is moved.</summary>
    public Camera? _cameraToMove;
    public bool _limitX = true;
    public float _limitXMin, _limitXMax;
    public bool _limitY = true;
    public float _limitYMin, _limitYMax;
    /// <summary>Dragging is enabled.</summary>
    public bool scroll;

    /// <summary>The camera position being built.</summary>
    public Vector3 initPos;
    /// <summary>World point grabbed when the press began.</summary>
    public Vector3 cash;
    /// <summary>World point under the pointer in the current frame.</summary>
    public Vector3 cash2;

    // Only a press this component saw begin drags: a press that started on the interface, or before
    // dragging was enabled, would otherwise move the camera by a stale grab point.
    bool grabbed;

    protected override void OnCreate()
    {
        if (_cameraToMove != null) initPos = _cameraToMove.Transform.Position;
    }

    protected override void OnEnable() => LimitCameraMovement();

    protected override void OnLateUpdate()
    {
        if (!scroll || _cameraToMove == null) return;
        var input = Input;
        if (input.PointerDown)
        {
            grabbed = !input.PointerOverUI;
            if (grabbed) cash = cash2 = WorldUnderPointer();
        }
        else if (input.PointerHeld && grabbed)
        {
            cash2 = WorldUnderPointer();
            initPos -= cash2 - cash;
        }
        if (!input.PointerHeld) grabbed = false;
        LimitCameraMovement();
    }

    // A view wider than the limits keeps to the lower one, every frame: tested only as "below the
    // lower, else above the upper", it would flip between the two on alternate frames.
    static float Clamp(float v, float lower, float upper) => v < lower || lower > upper ? lower : v > upper ? upper : v;

    Vector3 WorldUnderPointer() => _cameraToMove!.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));

    /// <summary>Keeps the view inside the limits (the lower bound wins when the view is wider than them) and moves the camera there.</summary>
    public void LimitCameraMovement()
    {
        var cam = _cameraToMove;
        if (cam == null) return;
        var now = cam.Transform.Position;
        if (_limitX)
        {
            initPos.X = Clamp(initPos.X, _limitXMin + cam.OrthographicSize * cam.Aspect, _limitXMax - cam.OrthographicSize * cam.Aspect);
        }
        else initPos.X = now.X;
        if (_limitY)
        {
            initPos.Y = Clamp(initPos.Y, _limitYMin + cam.OrthographicSize, _limitYMax - cam.OrthographicSize);
        }
        else initPos.Y = now.Y;
        initPos.Z = -10f;
        cam.Transform.Position = initPos;
    }
}
