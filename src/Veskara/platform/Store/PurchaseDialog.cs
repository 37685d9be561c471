using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Platform.Store;

/// <summary>
/// The sandbox store's confirmation, over every scene: the game's icon, the pack, its price and the notice that this
/// is a test purchase and no money is charged, with buy and cancel. The back key cancels.
/// </summary>
public sealed class PurchaseDialog : Component
{
    /// <summary>Above every scene's canvas and the banners.</summary>
    public const int SortOrder = 1000;

    GameObject root = null!;
    Text title = null!;
    Text price = null!;
    Action<bool>? answer;

    /// <summary>The buy and cancel buttons.</summary>
    public Button BuyButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    /// <summary>Whether the dialog waits for an answer.</summary>
    public bool Showing => answer != null;

    /// <summary>The product's title and price as shown.</summary>
    public string ShownTitle => title.Value;

    public string ShownPrice => price.Value;

    internal static PurchaseDialog Create()
    {
        var canvas = UiKit.Canvas("PurchaseDialogCanvas", SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        var dialog = canvas.GameObject.AddComponent<PurchaseDialog>();
        dialog.Build(canvas.Transform);
        canvas.GameObject.Engine.AddFrameHook(FramePhase.EarlyUpdate, dialog.TakeBackKey, -90);
        return dialog;
    }

    void Build(Transform parent)
    {
        var frame = UiKit.Dialog("PurchaseDialog", parent, new Vector2(920, 1060), "store_test_title");
        root = frame.Root;
        var content = frame.Content.Transform;
        var area = frame.Content.SizeDelta;
        var top = area.Y / 2;
        UiKit.Picture("Icon", content, "Gfx/UI/icon", new Vector2(220, 220), new Vector2(0, top - 130));
        title = UiKit.Text("Product", content, "", 64, new Vector2(area.X, 100), new Vector2(0, top - 310));
        title.Bold = true;
        price = UiKit.Text("Price", content, "", 76, new Vector2(area.X, 110), new Vector2(0, top - 420));
        price.Bold = true;
        UiKit.Label("Notice", content, "store_test_notice", 44, new Vector2(area.X, 150), new Vector2(0, top - 560));
        var (buy, cancel) = UiKit.YesNo(frame, "store_buy", "store_cancel", () => Answer(true), () => Answer(false));
        BuyButton = buy;
        CancelButton = cancel;
        root.SetActive(false);
    }

    /// <summary>Asks about one product; the answer (true: buy) arrives once, after the dialog has closed.</summary>
    internal void Ask(StoreProduct product, Action<bool> answered)
    {
        answer = answered;
        title.Value = product.Title;
        price.Value = product.LocalizedPriceString;
        EventSystem.Current?.SetSelectedGameObject(null);
        root.SetActive(true);
        AppLog.Info("Sandbox store asks to buy " + product.Id);
    }

    void Answer(bool buy)
    {
        if (answer is not { } answered)
            return;
        answer = null;
        root.SetActive(false);
        BaseScreenBehaviour.PlayClickSound();
        answered(buy);
    }

    void TakeBackKey()
    {
        if (answer == null || !Input.BackPressed)
            return;
        Input.UseKeyDown(Key.Escape);
        Answer(false);
    }

    protected override void OnDestroy() => GameObject.Engine.RemoveFrameHook(FramePhase.EarlyUpdate, TakeBackKey);
}
