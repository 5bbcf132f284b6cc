using Zarvo.Engine;

namespace Zarvo.Core;

/// <summary>
/// The one modal message box: a message, a confirm button and an optional cancel button.
/// </summary>
public class MessageController : Component
{
    static readonly ServiceKey<MessageController> InstanceSlot = new("MessageController.instance");

    /// <summary>The running game's message box, once it has been created.</summary>
    public static MessageController? instance
    {
        get => ServiceRegistry.Current.Get(InstanceSlot);
        set => ServiceRegistry.Current.Set(InstanceSlot, value);
    }

    // wired by the scene
    public GameObject panel = null!;
    public TextLabel message_txt = null!;
    public Button submit_btn = null!;
    public Button cancel_btn = null!;

    /// <summary>Optional: its "Show" state pops the box in (on real time, so it works on paused pages).</summary>
    public Animator? animator;

    protected override void OnCreate()
    {
        Host.Services.Set(InstanceSlot, this);
        Hide();
    }

    /// <summary>
    /// Opens the box. With <paramref name="_allowHideSubmit"/> the confirm button closes it before
    /// running <paramref name="_submitAction"/>; otherwise the box stays open. Without a cancel
    /// action the cancel button is hidden; with one, cancelling runs it and closes the box.
    /// </summary>
    public void Show(string _message, Action? _submitAction, bool _allowHideSubmit, Action? _cancelAction)
    {
        panel.SetActive(true);
        animator?.Play("Show", restart: true);
        message_txt.Text = _message;
        submit_btn.OnClick.RemoveAllListeners();
        if (_allowHideSubmit) submit_btn.OnClick.AddListener(Hide);
        if (_submitAction != null) submit_btn.OnClick.AddListener(_submitAction);
        if (_cancelAction == null)
        {
            cancel_btn.GameObject.SetActive(false);
            Layout(false);
            return;
        }
        cancel_btn.GameObject.SetActive(true);
        Layout(true);
        cancel_btn.OnClick.RemoveAllListeners();
        cancel_btn.OnClick.AddListener(_cancelAction);
        cancel_btn.OnClick.AddListener(Hide);
    }

    public void Hide() => panel?.SetActive(false);

    // A lone confirm button sits in the middle; with cancel beside it, confirm takes the
    // reading side (right) and cancel the other.
    float spread = -1;

    void Layout(bool withCancel)
    {
        var submit = submit_btn.GetComponent<RectTransform>();
        var cancel = cancel_btn.GetComponent<RectTransform>();
        if (submit == null || cancel == null) return;
        if (spread < 0) spread = Math.Abs(submit.AnchoredPosition.X - cancel.AnchoredPosition.X) / 2f;
        if (spread == 0) spread = Math.Max(submit.SizeDelta.X, cancel.SizeDelta.X) / 2f + 20f;
        float y = submit.AnchoredPosition.Y;
        submit.AnchoredPosition = new System.Numerics.Vector2(withCancel ? spread : 0, y);
        cancel.AnchoredPosition = new System.Numerics.Vector2(-spread, y);
    }
}
