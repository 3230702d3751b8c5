using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>A banner on screen: its size and place, whether it shows, and who owns it.</summary>
public sealed class BannerSlot
{
    internal BannerSlot(string owner, bool large, BannerPosition position) { Owner = owner; Large = large; Position = position; }

    public string Owner { get; }
    /// <summary>A medium rectangle rather than a small strip.</summary>
    public bool Large { get; }
    public BannerPosition Position { get; set; }
    public bool Visible { get; set; }
    public Color Background { get; set; } = Color.Clear;
    public Action? OnClick { get; set; }

    /// <summary>320 x 50 and 300 x 250 points at three pixels a point.</summary>
    public RectF Rect
    {
        get
        {
            var (w, h) = Large ? (900f, 750f) : (960f, 150f);
            var x = (Engine.Screen.Width - w) / 2f;
            var y = Position switch
            {
                BannerPosition.TopCenter => 0f,
                BannerPosition.BottomCenter => Engine.Screen.Height - h,
                _ => (Engine.Screen.Height - h) / 2f,
            };
            return new RectF(x, y, w, h);
        }
    }
}

/// <summary>
/// What the services put on screen: banners over the game, and cards (full-screen ads, the consent form,
/// the age panel) over everything. While a card is up the pointer goes to it alone; while a full-screen ad
/// is up the game is suspended (time scale 0) and restored when the last one closes.
/// </summary>
public sealed class ServiceScreen : IPointerInterceptor
{
    /// <summary>Banners sit over a scene's canvases and under the settings panel and the loading overlay;
    /// cards over everything (see <see cref="ScreenLayers"/>). Each takes presses at its own height.</summary>
    public static readonly int BannerOverlayOrder = ScreenLayers.OverlayOrder(ScreenLayers.Banners);
    public static readonly int CardOverlayOrder = ScreenLayers.OverlayOrder(ScreenLayers.Cards);
    public static readonly int PointerOrder = CardOverlayOrder;

    readonly List<CardModel> cards = new();
    readonly List<BannerSlot> banners = new();
    readonly BannerLayer bannerLayer;
    readonly BannerPointer bannerPointer;
    readonly CardLayer cardLayer;
    World? world;
    float savedTimeScale = 1;
    CardModel? pressedCard;
    CardButton? pressedButton;
    BannerSlot? pressedBanner;

    public ServiceScreen()
    {
        bannerLayer = new BannerLayer(this);
        bannerPointer = new BannerPointer(this);
        cardLayer = new CardLayer(this);
    }

    public int InterceptOrder => PointerOrder;
    public IReadOnlyList<CardModel> Cards => cards;
    public IReadOnlyList<BannerSlot> Banners => banners;
    /// <summary>The card that takes the pointer: the highest layer, the latest opened.</summary>
    public CardModel? Top => cards.Count == 0 ? null : cards.OrderBy(c => c.Layer).Last();
    public bool HasFullScreenAd => cards.Any(c => c.IsFullScreenAd);
    public bool Suspended { get; private set; }
    public IEnumerable<BannerSlot> VisibleBanners => banners.Where(b => b.Visible);

    /// <summary>The open card of a kind, if any.</summary>
    public CardModel? Find(CardKind kind) => cards.LastOrDefault(c => c.Kind == kind);

    public void Attach(World w)
    {
        world = w;
        w.Rendering.AddOverlay(bannerLayer);
        w.Rendering.AddOverlay(cardLayer);
        w.Pointer.AddInterceptor(this);
        w.Pointer.AddInterceptor(bannerPointer);
    }

    public void Detach()
    {
        if (world == null) return;
        world.Rendering.RemoveOverlay(bannerLayer);
        world.Rendering.RemoveOverlay(cardLayer);
        world.Pointer.RemoveInterceptor(this);
        world.Pointer.RemoveInterceptor(bannerPointer);
        if (Suspended) world.Clock.TimeScale = savedTimeScale;
        Suspended = false;
        world = null;
    }

    // ---- cards ----

    public void Open(CardModel card)
    {
        if (cards.Contains(card)) return;
        cards.Add(card);
        card.IsOpen = true;
        if (card.IsFullScreenAd && !Suspended && world != null)
        {
            savedTimeScale = world.Clock.TimeScale;
            Suspended = true;
            world.Clock.TimeScale = 0;
        }
    }

    public void Close(CardModel card)
    {
        if (!cards.Remove(card)) return;
        card.IsOpen = false;
        if (pressedCard == card) { pressedCard = null; pressedButton = null; }
        if (Suspended && !HasFullScreenAd)
        {
            Suspended = false;
            if (world != null) world.Clock.TimeScale = savedTimeScale;
        }
    }

    /// <summary>Once a frame: keeps the game suspended while a full-screen ad is up, whatever set the time scale.</summary>
    public void Tick()
    {
        if (Suspended && world != null && world.Clock.TimeScale != 0) world.Clock.TimeScale = 0;
    }

    // ---- banners ----

    public BannerSlot AddBanner(string owner, bool large, BannerPosition position)
    {
        var b = new BannerSlot(owner, large, position);
        banners.Add(b);
        return b;
    }

    public void RemoveBanner(BannerSlot slot) { banners.Remove(slot); if (pressedBanner == slot) pressedBanner = null; }

    // ---- keys ----

    /// <summary>While a full-screen ad is up the keys go to it alone (Esc does not reach the game's panels).</summary>
    public bool HoldsKeys => HasFullScreenAd;

    /// <summary>Esc or Back on an ad card: closes its dialog if one is up, else presses its close button.</summary>
    public void TakeKeys(Keys keys)
    {
        if ((keys & (Keys.Escape | Keys.Back)) == 0) return;
        var card = cards.Where(c => c.IsFullScreenAd).OrderBy(c => c.Layer).LastOrDefault();
        if (card == null) return;
        if (card.Dialog != null) card.Dialog = null;
        else card.Button("close")?.Press();
    }

    // ---- pointer ----

    public bool CapturePress(Vector2 p)
    {
        pressedCard = null; pressedButton = null; pressedBanner = null;
        var top = Top;
        if (top != null)
        {
            pressedCard = top;
            pressedButton = top.HitTest(p);
            return true;
        }
        return false;
    }

    bool CaptureBannerPress(Vector2 p)
    {
        pressedBanner = null;
        if (Top != null) return false;
        for (var i = banners.Count - 1; i >= 0; i--)
        {
            if (!banners[i].Visible || !banners[i].Rect.Contains(p)) continue;
            pressedBanner = banners[i];
            return true;
        }
        return false;
    }

    public void Track(in PointerSample s)
    {
        if (!s.Released && s.Held) return;
        var p = s.FramePosition;
        if (pressedCard != null)
        {
            var card = pressedCard;
            var button = pressedButton;
            pressedCard = null; pressedButton = null;
            if (!card.IsOpen) return;
            if (button != null)
            {
                if (card.HitTest(p) == button) button.Press();
            }
            else if (card.Dialog == null && card.Bounds.Contains(p)) card.OnBodyClick?.Invoke();
        }
        else if (pressedBanner != null)
        {
            var b = pressedBanner;
            pressedBanner = null;
            if (b.Visible && b.Rect.Contains(p)) b.OnClick?.Invoke();
        }
    }

    /// <summary>Takes presses on banners at the banners' height: under the settings panel and the loading overlay.</summary>
    sealed class BannerPointer(ServiceScreen screen) : IPointerInterceptor
    {
        public int InterceptOrder => BannerOverlayOrder;
        public bool CapturePress(Vector2 framePosition) => screen.CaptureBannerPress(framePosition);
        public void Track(in PointerSample sample) => screen.Track(sample);
    }

    // ---- drawing ----

    sealed class BannerLayer(ServiceScreen screen) : IOverlay
    {
        public int OverlayOrder => BannerOverlayOrder;
        public void DrawOverlay(IRenderBackend backend)
        {
            foreach (var b in screen.banners) if (b.Visible) BannerView.Draw(backend, b);
        }
    }

    sealed class CardLayer(ServiceScreen screen) : IOverlay
    {
        public int OverlayOrder => CardOverlayOrder;
        public void DrawOverlay(IRenderBackend backend)
        {
            foreach (var c in screen.cards.OrderBy(c => c.Layer)) Draw(backend, c);
        }

        static void Draw(IRenderBackend backend, CardModel c)
        {
            switch (c.Kind)
            {
                case CardKind.Interstitial: InterstitialCardView.Draw(backend, c); break;
                case CardKind.Rewarded: RewardedCardView.Draw(backend, c); break;
                case CardKind.AppOpen: AppOpenCardView.Draw(backend, c); break;
                case CardKind.ConsentForm: ConsentFormView.Draw(backend, c); break;
                case CardKind.AgePanel: AgePanelView.Draw(backend, c); break;
            }
        }
    }
}
