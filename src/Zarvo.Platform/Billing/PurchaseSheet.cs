/*
 * Builds a modal purchase panel in code and carries one pending question on it. Build makes the
 * object tree once, wires both buttons and leaves the root inactive. Show then fills in the
 * product, stores the caller's two actions and plays the opening clip. A press goes through Buy or
 * Cancel into Close, which hides the sheet before running the chosen action. The two stored
 * actions and the root's active flag are the state that changes between purchases.
 */
using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The stand-in store's purchase sheet: it rises from the bottom over a dim layer with the
/// product's picture, title and price, and Buy / Cancel. It answers one purchase at a time and
/// never decides anything itself: Buy and Cancel go back to the billing service. Its controls are
/// found as "PurchaseSheet/buy_btn" and "PurchaseSheet/cancel_btn".
/// </summary>
public sealed class PurchaseSheet : Component
{
    public const int CanvasOrder = 105;
    public const string Title = "خرید درون‌برنامه‌ای";
    public const string BuyText = "پرداخت";
    public const string CancelText = "انصراف";
    public const string Note = "پرداخت آزمایشی است؛ پولی از حساب شما کم نمی‌شود";

    /// <summary>
    /// The panel rests SheetSink below the bottom edge of its parent, so 840 of its 900 units show.
    /// Margin is taken from both sides, which makes the panel 40 narrower than its parent.
    /// </summary>
    const float SheetHeight = 900, SheetSink = 60, Margin = 20;

    public GameObject? root;
    public Image? icon_img;
    public TextLabel? product_txt, price_txt;
    public Button? buy_btn, cancel_btn;
    Animator? animator;

    /// <summary>
    /// Both are set together by Show and cleared together by Hide, so a closed sheet has no answer
    /// left to run.
    /// </summary>
    Action? onBuy, onCancel;

    public bool IsOpen => root != null && !root.IsDestroyed && root.ActiveSelf;

    /// <summary>The sheet on a canvas of its own above every page, hidden until a purchase asks for it.</summary>
    public static PurchaseSheet Build(PurchaseSheetLook? look = null)
    {
        look ??= new PurchaseSheetLook();
        var holder = new GameObject("BillingSheet");
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        var sheet = holder.AddComponent<PurchaseSheet>();

        var root = Rect("root_pnl", holder.Transform).Stretch();
        sheet.root = root.GameObject;
        root.AddComponent<CanvasGroup>();
        var dim = root.AddComponent<Image>();
        dim.Color = look.dim;
        // The dim layer covers the whole canvas and takes the presses that miss the buttons, so
        // they do not reach the page below.
        dim.RaycastTarget = true;

        // The opening clip finds this object by its name, so a rename here must be repeated in the
        // Move tween.
        var panel = Picture("PurchaseSheet", root.Transform, look.panel, look.panelColor, sliced: true).RectTransform;
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        panel.SizeDelta = new Vector2(-2 * Margin, SheetHeight);
        panel.AnchoredPosition = new Vector2(0, -SheetSink);
        var p = panel.Transform;

        var handle = Picture("handle_img", p, look.divider, look.quietText.WithAlpha(0.45f));
        handle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(150, 14));
        Label("store_txt", p, Title, look.smallSize, look.quietText, false, look).RectTransform
            .Place(new Vector2(1, 1), new Vector2(-290, -100), new Vector2(500, 60));

        sheet.icon_img = Picture("icon_img", p, null, Color.White);
        sheet.icon_img.PreserveAspect = true;
        sheet.icon_img.RectTransform.Place(new Vector2(1, 1), new Vector2(-170, -280), new Vector2(200, 200));
        sheet.product_txt = Label("product_txt", p, "", look.titleSize, look.text, true, look);
        sheet.product_txt.RectTransform.Place(new Vector2(1, 1), new Vector2(-620, -235), new Vector2(620, 90));
        sheet.product_txt.AutoSize = true;
        sheet.product_txt.MinFontSize = 36;
        sheet.price_txt = Label("price_txt", p, "", look.titleSize - 4, look.price, true, look);
        sheet.price_txt.RectTransform.Place(new Vector2(1, 1), new Vector2(-620, -335), new Vector2(620, 80));

        var line = Picture("divider_img", p, look.divider, look.quietText.WithAlpha(0.25f));
        line.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -440), new Vector2(940, 4));
        var note = Label("note_txt", p, Note, look.smallSize, look.quietText, false, look);
        note.Alignment = TextAlignment.Center;
        note.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -510), new Vector2(940, 70));
        note.AutoSize = true;
        note.MinFontSize = 32;

        // Right to left: the purchase on the right, where the eye starts.
        var size = new Vector2(460, 140);
        // Measured from the panel's bottom, which lies 60 below the edge: 60 + 150 = 210 puts the
        // buttons 150 above the visible edge. With x at 245 and -245 and a width of 460, the gap
        // between them is 490 - 460 = 30.
        float y = SheetSink + 150;
        sheet.buy_btn = ButtonOf("buy_btn", p, look.buyButton, look.buyColor, BuyText, look);
        sheet.buy_btn.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(245, y), size);
        sheet.cancel_btn = ButtonOf("cancel_btn", p, look.cancelButton, look.cancelColor, CancelText, look);
        sheet.cancel_btn.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(-245, y), size);
        // Wired once here rather than in Show, where listeners would pile up with each purchase.
        // Buy and Cancel read the stored action at press time, so the same listeners serve every
        // product.
        sheet.buy_btn.OnClick.AddListener(sheet.Buy);
        sheet.cancel_btn.OnClick.AddListener(sheet.Cancel);

        // Presses wait for the real clock: the game may stand still under the sheet.
        sheet.animator = root.AddComponent<Animator>();
        sheet.animator.UseUnscaledTime = true;
        // The panel's pivot is its bottom edge, so y = -900 starts it wholly below the screen. The
        // move must end at the resting position set above, -60. The fade finishes at 0.18 s,
        // before the move does at 0.28 s.
        sheet.animator.AddState("Show", new AnimationClip("Show")
            .Add(Tween.Fade(0f, 1f, 0.18f, Ease.OutQuad))
            .Add(Tween.Move(new Vector3(0, -SheetHeight, 0), new Vector3(0, -SheetSink, 0), 0.28f, Ease.OutCubic, 0f, "PurchaseSheet")));
        root.GameObject.SetActive(false);
        return sheet;
    }

    /// <summary>Opens the sheet for <paramref name="product"/>; Buy and Cancel each close it and run their action once.</summary>
    public void Show(BillingProduct product, Action buy, Action cancel)
    {
        // Calling Show on an open sheet replaces both actions without running the earlier ones.
        onBuy = buy;
        onCancel = cancel;
        // A product with an empty title is shown by its id.
        if (product_txt != null) product_txt.Text = product.title.Length > 0 ? product.title : product.productId;
        if (price_txt != null) price_txt.Text = product.price;
        if (icon_img != null)
        {
            icon_img.Sprite = product.icon;
            // Set on each Show, so a product without a picture leaves no blank white square and
            // the next one with a picture appears again.
            icon_img.Enabled = product.icon != null;
        }
        if (root == null) return;
        root.SetActive(true);
        animator?.Play("Show", restart: true);
    }

    public void Buy() => Close(ref onBuy);

    public void Cancel() => Close(ref onCancel);

    /// <summary>Closes without an answer (the purchase it showed is gone).</summary>
    public void Hide()
    {
        onBuy = onCancel = null;
        root?.SetActive(false);
    }

    /// <summary>
    /// The parameter is an alias of onBuy or onCancel, and Hide clears both, so the action is
    /// copied first. It runs after hiding, so an answer that calls Show leaves the new sheet open.
    /// A second press finds null and runs nothing.
    /// </summary>
    void Close(ref Action? answer)
    {
        var run = answer;
        Hide();
        run?.Invoke();
    }

    // ---- building ----

    static RectTransform Rect(string name, Transform parent) => new GameObject(name, parent).AddComponent<RectTransform>();

    static Image Picture(string name, Transform parent, Sprite? sprite, Color color, bool sliced = false)
    {
        var image = Rect(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Sliced = sliced && sprite != null;
        // Decoration lets presses through; ButtonOf turns this back on for its own picture.
        image.RaycastTarget = false;
        return image;
    }

    static TextLabel Label(string name, Transform parent, string text, float size, Color color, bool bold, PurchaseSheetLook look)
    {
        var label = Rect(name, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Font = look.font;
        label.Alignment = TextAlignment.Right;
        label.WrapLines = false;
        return label;
    }

    static Button ButtonOf(string name, Transform parent, Sprite? sprite, Color plain, string text, PurchaseSheetLook look)
    {
        // A button picture carries its own colour; a plain one takes the look's.
        var image = Picture(name, parent, sprite, sprite != null ? Color.White : plain, sliced: true);
        image.RaycastTarget = true;
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label("label_txt", image.Transform, text, look.buttonTextSize, look.buttonText, true, look);
        label.Alignment = TextAlignment.Center;
        label.RectTransform.Stretch(24, 12, 24, 12);
        return button;
    }
}
