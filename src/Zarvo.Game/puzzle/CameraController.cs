using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>
/// The main camera's helper: picks the zoom for the screen's shape at start and routes presses
/// and releases to click targets under the pointer (with a double click inside 0.3 s).
/// </summary>
public class CameraController : Component
{
    /// <summary>A scene object that wants presses, releases and double clicks.</summary>
    public interface Click
    {
        void ClickDown(bool _click);
        void ClickUp();
        void DoubleClick();
    }

    public const float DoubleClickTime = 0.3f;

    public Camera? camera;
    public Vector2 worldPoint;
    public BoxCollider? hit;
    public Click? clickItem;
    public Click? previusClick;
    public float lastClick;
    public float defaultAspect9_16 = 9.6f;
    public float defaultAspect9_18 = 10.8f;
    /// <summary>The camera's animator with its "Shake" state; the board plays it on multi-line clears.</summary>
    public Animator? ani;

    protected override void OnCreate()
    {
        camera ??= GetComponent<Camera>() ?? Camera.Main;
        SetDefaultZoom();
        ani ??= BoardClips.ForCamera(GameObject);
    }

    public void SetDefaultZoom()
    {
        if (camera == null || Screen.Width <= 0) return;
        float r = Screen.Height / (float)Screen.Width;
        camera.OrthographicSize = MathF.Abs(r - 16f / 9f) < MathF.Abs(r - 2f) ? defaultAspect9_16 : defaultAspect9_18;
    }

    protected override void OnLateUpdate()
    {
        var view = camera;
        if (view == null) return;
        if (Input.PointerDown)
        {
            var target = TargetUnderPointer(view);
            if (target != null)
            {
                clickItem = target;
                target.ClickDown(true);
            }
        }
        if (Input.PointerUp)
        {
            var target = TargetUnderPointer(view);
            if (target == null) return;
            clickItem = target;
            if (ReferenceEquals(target, previusClick) && Time.Time - lastClick <= DoubleClickTime) target.DoubleClick();
            else target.ClickUp();
            previusClick = target;
            lastClick = Time.Time;
        }
    }

    Click? TargetUnderPointer(Camera view)
    {
        var w = view.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
        worldPoint = new Vector2(w.X, w.Y);
        hit = Physics.OverlapPoint(worldPoint);
        if (hit == null) return null;
        foreach (var c in hit.GetComponents<Component>())
            if (c is Click click) return click;
        return null;
    }
}
