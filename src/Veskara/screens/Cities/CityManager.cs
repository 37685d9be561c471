using System.Collections;
using System.Globalization;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Screens;

/// <summary>
/// The city map: one card per city on a pager with the selected city in the middle. The middle card is entered
/// (its fee paid) or bought, a side card only comes to the middle, and without the coins the shop opens.
/// </summary>
public sealed class CityManager : BaseScreenBehaviour
{
    public Canvas canvas = null!;
    public MoneyButton? moneyButton;
    public RectTransform galleryButton = null!;
    public RectTransform difficultyButton = null!;
    public RectTransform backButton = null!;
    public Text? difficultyText;
    public ScrollSnap citiesScrollSnap = null!;
    public RectTransform citiesContent = null!;
    public CityView cityItemTemplate = null!;
    public GameObject playButton = null!;
    public DifficultyDialog difficultyDialog = null!;

    /// <summary>One card per city, in the catalogue's order; the index is the pager's panel index.</summary>
    public readonly List<CityView> cityViews = new();

    protected override void Awake()
    {
        base.Awake();
        CreateCityViews();
    }

    private void CreateCityViews()
    {
        var selected = UsageManager.SelectedCity;
        CityView? startView = null;
        var index = GameManager.Instance!.cities.FindIndex(c => c.id == selected.id);
        foreach (var city in GameManager.Instance!.cities)
        {
            var view = Instantiate(cityItemTemplate, citiesContent);
            view.GameObject.SetActive(true);
            view.ShowPicture(Math.Abs(cityViews.Count - Math.Max(0, index)) <= PictureReach);
            view.City = city;
            view.onClickedAction += OnCityClicked;
            cityViews.Add(view);
            if (city.id == selected.id)
                startView = view;
        }
        startView ??= cityViews.FirstOrDefault();
        int start = Math.Max(0, startView == null ? 0 : cityViews.IndexOf(startView));
        citiesScrollSnap.StartingPanel = start;

        // The middle card first, then outwards, so the cards in view get their percentages first.
        var order = new List<CityView>();
        if (cityViews.Count > 0)
            order.Add(cityViews[start]);
        for (int k = 1; k < cityViews.Count; k++)
        {
            if (start - k >= 0) order.Add(cityViews[start - k]);
            if (start + k < cityViews.Count) order.Add(cityViews[start + k]);
        }
        FillCitiesCompletedText(order);
        UpdatePlayButtonUI();
    }

    /// <summary>One city at a time, as routines that look at a few designs a frame, so the map never stalls.</summary>
    private void FillCitiesCompletedText(List<CityView> cards)
    {
        if (cards.Count == 0 || destroyed)
            return;
        var card = cards[0];
        var id = card.City!.id;
        var catalogue = GameManager.Instance!.tattooManager;
        StartRoutine(catalogue.GetCompletedTattoos(id, completed =>
        {
            int total = catalogue.GetTattoosForCity(id, true).Count;
            // A city without designs has no share done to show.
            if (total > 0)
                card.SetCompletedText(CompletedPercentText(completed.Count, total));
            FillCitiesCompletedText(cards.GetRange(1, cards.Count - 1));
        }));
    }

    /// <summary>The done share in whole percent, halves to the even neighbour: 3 of 8 is 38 %, 1 of 8 is 12 %.</summary>
    public static string CompletedPercentText(int completed, int total)
    {
        float p = (float)completed / total;
        p *= 100f;
        return string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(p, MidpointRounding.ToEven));
    }

    protected override void Start()
    {
        base.Start();
        if (moneyButton != null)
            PlaceAtScreenHeight(moneyButton.rectTransform, canvas, 0.95f);
        PlaceAtScreenHeight(backButton, canvas, 0.95f);
        PlaceAtScreenHeight(galleryButton, canvas, 0.83f);
        PlaceAtScreenHeight(difficultyButton, canvas, 0.83f);
        RefreshMoneyButton();
        galleryButton.GameObject.SetActive(PicturesManager.HasPictures());
        UpdateDifficultyText();
        difficultyDialog.onHideAction = UpdateDifficultyText;
        StartRoutine(ShowAnimationRoutine());
    }

    private IEnumerator ShowAnimationRoutine()
    {
        yield return WaitForFixedUpdate.Instance;
        UpdatePlayButtonUI();
        PulseScale(canvas.GameObject, 1.05f, 0.2f);
    }

    /// <summary>
    /// The desktop's paging keys: the arrows turn the cards, Enter presses the middle card, whatever its state (enter,
    /// buy, or the shop when the coins do not reach).
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (difficultyDialog.Showing)
            return;
        if (Input.GetKeyDown(Key.Left))
            citiesScrollSnap.PreviousPanel();
        else if (Input.GetKeyDown(Key.Right))
            citiesScrollSnap.NextPanel();
        else if (Input.GetKeyDown(Key.Enter) && CurrentView is { } view)
            OnCityClicked(view);
    }

    /// <summary>Keeps the first card's left edge and the last card's right edge from passing the middle.</summary>
    protected override void LateUpdate() => ClampCitiesScroll();

    private void ClampCitiesScroll()
    {
        var content = citiesScrollSnap.Content;
        var viewport = citiesScrollSnap.Viewport;
        if (content == null || viewport == null)
            return;
        float v = viewport.Rect.Width, c = content.Rect.Width;
        float x = content.AnchoredPosition.X;
        float clamped = MathF.Min(MathF.Max(x, v * 0.5f - c), v * 0.5f);
        if (clamped != x)
            content.AnchoredPosition = new Vector2(clamped, content.AnchoredPosition.Y);
    }

    private CityView? CurrentView =>
        citiesScrollSnap.CurrentPanel >= 0 && citiesScrollSnap.CurrentPanel < cityViews.Count ? cityViews[citiesScrollSnap.CurrentPanel] : null;

    /// <summary>Play shows only under an open city.</summary>
    public void UpdatePlayButtonUI() => playButton.SetActive(CurrentView?.City?.IsUnlocked() == true);

    public void OnCityClicked(CityView card)
    {
        var city = card.City!;
        AppLog.Info("city clicked=" + city.name);
        if (city.id != CurrentView?.City?.id)
        {
            AppLog.Info("snap=" + city.name);
            citiesScrollSnap.GoToPanel(cityViews.IndexOf(card));
            return;
        }

        AppLog.Info("enter=" + city.name);
        // The next visit opens on this city even when the player cannot pay now.
        UsageManager.SelectedCity = city;
        var game = GameManager.Instance!;
        if (city.IsUnlocked())
        {
            if (UsageManager.Money >= city.entryFee)
            {
                UsageManager.Money -= city.entryFee;
                RefreshMoneyButton();
                var tattoo = game.tattooManager.GetRandomTattooForCity(city.id);
                if (tattoo != null)
                    game.LoadClientStartScene(tattoo);
                PlayClickSound();
                return;
            }
        }
        else
        {
            int cost = city.GetCost();
            if (UsageManager.Money >= cost)
            {
                using (UsageManager.Group())
                {
                    UsageManager.Money -= cost;
                    RefreshMoneyButton();
                    UnlockCity(card);
                }
                return;
            }
        }

        game.LoadShopScene(SceneType.CITIES);
        PlayCoinsSound();
    }

    private void UnlockCity(CityView card)
    {
        var id = card.City!.id;
        UsageManager.SetCityUnlocked(id, true);
        card.UpdateUI();
        UpdatePlayButtonUI();
        GameManager.Instance!.LogEvent("unlock_city_" + id.ToString(CultureInfo.InvariantCulture), 1);
        GameSound.PlayEffect("unlock_city");
    }

    private void RefreshMoneyButton() => moneyButton?.UpdateMoney();

    private void UpdateDifficultyText()
    {
        if (difficultyText == null)
            return;
        var title = GameText.Translate("difficulty_title");
        var level = UsageManager.Difficulty switch
        {
            Difficulty.EASY => "difficulty_easy",
            Difficulty.NORMAL => "difficulty_normal",
            Difficulty.HARD => "difficulty_hard",
            _ => null,
        };
        difficultyText.Value = level == null ? title : title + ":\n" + GameText.Translate(level);
    }

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        RefreshMoneyButton();
    }

    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        if (!difficultyDialog.Showing)
            return false;
        difficultyDialog.Hide();
        return true;
    }

    /// <summary>Play enters the middle city (the click sounds twice then, once for the card and once for play).</summary>
    public void OnPlayClicked()
    {
        if (CurrentView is { } view)
            OnCityClicked(view);
        PlayClickSound();
    }

    public void OnMoneyClicked()
    {
        GameManager.Instance!.LoadShopScene(SceneType.CITIES);
        PlayClickSound();
    }

    public void OnGalleryClicked()
    {
        GameManager.Instance!.LoadGalleryScene(SceneType.CITIES);
        PlayClickSound();
    }

    public void OnDifficultyClicked()
    {
        difficultyDialog.Show();
        PlayClickSound();
    }

    public void OnBackClicked() => GameManager.Instance!.LoadMenuScene();

    /// <summary>The pager's panel-changed event.</summary>
    public void OnCityChanged(int panel)
    {
        UpdatePlayButtonUI();
        ShowPicturesNear(panel);
    }

    /// <summary>Cards this far from the middle one show their pictures: the middle card and the two beside it, in sight.</summary>
    public const int PictureReach = 1;

    /// <summary>
    /// The pictures of the cards near the middle one shown, those of the cards beyond them decoded ahead on a worker
    /// (a swipe turns one card), the others let go.
    /// </summary>
    private void ShowPicturesNear(int panel)
    {
        var ahead = new List<string>();
        for (int i = 0; i < cityViews.Count; i++)
        {
            var distance = Math.Abs(i - panel);
            cityViews[i].ShowPicture(distance <= PictureReach);
            if (distance == PictureReach + 1 && cityViews[i].City is { } city)
                ahead.Add(City.TexturesPath + city.imageName);
        }

        if (ahead.Count > 0)
            _ = MediaResources.PrepareInBackground(Veskara.Engine.Engine.Current, ahead);
    }
}
