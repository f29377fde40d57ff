using System.Globalization;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// A full-screen advert drawn by the game: one of its house adverts (another map or tank) with a
/// countdown. An interstitial can be closed once its countdown ends; a rewarded video runs to its end
/// and can be skipped after a few seconds (a skip still ends the video, the networks decide what it
/// earns). Runs on unscaled time, so it works over a paused battle. Enter and the pad's A press the
/// button that is showing; over a menu so do Space, Escape and the pad's B.
/// </summary>
public sealed class AdCard : Behaviour
{
    sealed class Count { public int Value; }

    static readonly WorldLocal<Count> open = new(() => new Count());
    // The cards take turns rather than drawing from the game's random source, so an advert shown in a
    // battle leaves the battle's own draws (and with them a seeded run) as they were.
    static readonly WorldLocal<Count> shown = new(() => new Count());
    static readonly WorldLocal<List<HouseAdvert>> adverts = new(() => new List<HouseAdvert>());

    /// <summary>Whether an advert card is on the screen; menus leave their keys alone meanwhile.</summary>
    public static bool Showing => open.Value!.Value > 0;

    /// <summary>The house adverts a card picks from; the content fills the list.</summary>
    public static List<HouseAdvert> Adverts => adverts.Value!;

    AdFormat format;
    AdNetworkSettings settings = new();
    Action<AdCardResult>? finished;
    float elapsed;
    bool done;
    Text? countdown;
    Button? close;
    Button? skip;
    Text? closeLabel;

    public AdFormat Format => format;
    public float Elapsed => elapsed;
    public HouseAdvert? Advert { get; private set; }
    /// <summary>The close (or, for a video, end) button is showing.</summary>
    public bool CanClose => close != null && close.GameObject.ActiveSelf;
    public bool CanSkip => skip != null && skip.GameObject.ActiveSelf;

    float Length => format == AdFormat.Rewarded ? settings.RewardedSeconds : settings.InterstitialSeconds;

    internal void Open(AdFormat format, AdNetworkSettings settings, Action<AdCardResult> finished)
    {
        this.format = format;
        this.settings = settings;
        this.finished = finished;
        open.Value!.Value++;
        var list = Adverts;
        Advert = list.Count > 0 ? list[shown.Value!.Value++ % list.Count] : null;
        Build();
        Refresh();
    }

    /// <summary>The tag's width for its label: room for every letter at the tag's bold size ("РЕКЛАМА" as well as "AD").</summary>
    internal static float TagWidth(string label)
    {
        float width = 40;
        foreach (char c in label) width += c >= 0x2E80 ? 24 : 17;
        return MathF.Max(90, width);
    }

    void Build()
    {
        var canvas = UiBuilder.CreateCanvas("AdCanvas", new Vector2(1280, 720), 0.5f, sortOrder: 20000);
        canvas.Transform.SetParent(Transform, false);
        var root = canvas.Transform;
        var shade = UiBuilder.CreateImage("Shade", root, new Color(0.02f, 0.03f, 0.04f, 0.94f));
        shade.RectTransform.Stretch();

        var panel = UiBuilder.CreateImage("Panel", root, new Color(0.13f, 0.16f, 0.2f, 1f), UiSprites.Panel, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1040, 560), Vector2.Zero);
        var p = panel.Transform;

        string tagLabel = GameText.GetText("ad_tag");
        var tag = UiBuilder.CreateImage("AdTag", p, new Color(0.95f, 0.75f, 0.2f, 1f), UiSprites.Panel, ImageType.Sliced);
        tag.RectTransform.Place(new Vector2(0, 1), new Vector2(TagWidth(tagLabel), 36), new Vector2(24, -20), new Vector2(0, 1));
        var tagText = UiBuilder.CreateText("Text", tag.Transform, tagLabel, 22, new Color(0.1f, 0.1f, 0.1f));
        tagText.Bold = true;
        tagText.Wrap = false;
        tagText.RectTransform.Stretch();

        var picture = UiBuilder.CreateImage("Picture", p, new Color(0.22f, 0.26f, 0.3f, 1f), UiSprites.Panel, ImageType.Sliced);
        picture.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(560, 315), new Vector2(24, 10), new Vector2(0, 0.5f));
        var sprite = Advert?.Picture?.Invoke();
        if (sprite != null)
        {
            picture.Sprite = sprite;
            picture.Type = ImageType.Simple;
            picture.Color = Color.White;
            picture.PreserveAspect = true;
        }
        picture.RaycastTarget = false;

        var title = UiBuilder.CreateText("Title", p, Advert?.Title ?? GameText.GetText("ad_default_title"), 40, UiBuilder.TextColor, TextAnchor.UpperLeft);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(420, 110), new Vector2(606, -80), new Vector2(0, 1));
        var body = UiBuilder.CreateText("Body", p, Advert?.Body ?? GameText.GetText("ad_default_body"), 26, new Color(0.82f, 0.86f, 0.9f), TextAnchor.UpperLeft);
        body.RectTransform.Place(new Vector2(0, 1), new Vector2(410, 250), new Vector2(606, -200), new Vector2(0, 1));

        countdown = UiBuilder.CreateText("Countdown", p, "", 26, new Color(1f, 0.85f, 0.4f), TextAnchor.MiddleLeft);
        countdown.RectTransform.Place(new Vector2(0, 0), new Vector2(560, 60), new Vector2(24, 18), Vector2.Zero);

        close = UiBuilder.CreateButton("CloseButton", p, GameText.GetText("ad_close"), new Vector2(200, 64), 28);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(200, 64), new Vector2(-24, 18), new Vector2(1, 0));
        close.OnClick.AddListener(Close);
        closeLabel = close.GetComponentInChildren<Text>(true);
        close.GameObject.SetActive(false);

        if (format == AdFormat.Rewarded)
        {
            skip = UiBuilder.CreateButton("SkipButton", p, GameText.GetText("ad_skip"), new Vector2(200, 64), 28);
            skip.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(200, 64), new Vector2(-24, 18), new Vector2(1, 0));
            ((Image)skip.TargetGraphic!).Color = new Color(0.35f, 0.38f, 0.42f, 1f);
            skip.OnClick.AddListener(Skip);
            skip.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (done) return;
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
        if (Pressed())
        {
            if (CanClose) Close();
            else if (CanSkip) Skip();
        }
    }

    // Over a menu (whose navigator leaves that key alone) every menu key closes the card; over a battle only
    // Return and the pad's A, which drive nothing there, so that closing the card never also fires or quits.
    static bool Pressed()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.JoystickButton0)) return true;
        if (UiNavigator.Current == null) return false;
        return Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)
            || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1);
    }

    void Refresh()
    {
        if (countdown == null || close == null) return;
        float left = MathF.Max(0f, Length - elapsed);
        int seconds = (int)MathF.Ceiling(left);
        string n = seconds.ToString(CultureInfo.InvariantCulture);
        bool over = left <= 0f;
        if (format == AdFormat.Rewarded)
        {
            countdown.Content = over ? GameText.GetText("ad_reward_ready") : string.Format(CultureInfo.InvariantCulture, GameText.GetText("ad_reward_in"), n);
            if (skip != null) skip.GameObject.SetActive(!over && elapsed >= settings.SkipAfterSeconds);
        }
        else countdown.Content = over ? "" : string.Format(CultureInfo.InvariantCulture, GameText.GetText("ad_close_in"), n);
        if (over != close.GameObject.ActiveSelf) close.GameObject.SetActive(over);
    }

    /// <summary>Closes the card once its countdown is over (a video then counts as watched).</summary>
    public void Close()
    {
        if (!CanClose) return;
        Finish(format == AdFormat.Rewarded ? AdCardResult.Completed : AdCardResult.Closed);
    }

    /// <summary>Ends a video before its end.</summary>
    public void Skip()
    {
        if (!CanSkip) return;
        Finish(AdCardResult.Skipped);
    }

    void Finish(AdCardResult result)
    {
        if (done) return;
        done = true;
        open.Value!.Value--;
        var callback = finished;
        finished = null;
        Destroy(GameObject);
        callback?.Invoke(result);
    }

    protected override void OnDestroy()
    {
        // Taken down some other way (the game quits): the advert counts as closed early.
        if (done) return;
        done = true;
        open.Value!.Value--;
        finished?.Invoke(format == AdFormat.Rewarded ? AdCardResult.Skipped : AdCardResult.Closed);
    }
}
