using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The research table's panel at the foot of the tower screen, where producing floors show their production
/// panel: a header with the title, the time until the next automatic redraw and the redraw button (with the
/// free redraws left, or the price of a paid one), and a row of offer cards. Each card is a research button
/// showing the unit's picture, the stat's picture with its value, and the price; a bought card is covered
/// with a check mark until the next redraw. The panel is wired into the research window, which runs on
/// the managers' object whether the panel is shown or not.
/// </summary>
internal static class ResearchWindowAssembly
{
    public static readonly Vector2 PanelPosition = new(0, -680);

    public static readonly Vector2 PanelSize = new(1050, 520);

    public static readonly Vector2 CardSize = new(320, 370);

    private const float HeaderY = 198;

    private const float CardsY = -48;

    private const float CardStep = 345;

    private static readonly Color Gold = Color.FromBytes(255, 226, 140);
    private static readonly Color Soft = Color.FromBytes(228, 230, 240);
    private static readonly Color Learned = Color.FromBytes(140, 235, 150);

    /// <summary>The panel, hidden until the UI manager shows it on a research floor.</summary>
    public static SceneObject Build(SceneContent content, ResearchWindow window, SceneObject floorUi)
    {
        SceneObject panel = UiPieces.Control("research window", floorUi, PanelPosition, PanelSize);
        UiPieces.AddImage(panel, content.Sprite(NamedSprites.PANEL), new Color(1, 1, 1, 0.97f), sliceScale: 0.6f, raycast: true);

        UiPieces.Picture("icon", panel, new Vector2(-462, HeaderY), new Vector2(84, 84), content.Sprite(NamedSprites.ICON_RESEARCH));
        UiPieces.Label("title", panel, new Vector2(-282, HeaderY), new Vector2(270, 70), "RESEARCH", 46, Gold, TextAlignment.MiddleLeft);

        UiPieces.Picture("timer", panel, new Vector2(-88, HeaderY), new Vector2(56, 56), content.Sprite(NamedSprites.ICON_TIMER));
        TextLabel timeLeft = UiPieces.Label("time left", panel, new Vector2(82, HeaderY), new Vector2(300, 60), string.Empty, 44, Soft, TextAlignment.MiddleLeft);
        timeLeft.Owner.AddComponent(new TimeLeftRenderer
        {
            timeLeftText = timeLeft,
            timeLeftProvider = new ITimeLeftProviderInterfaceContainer { providerObject = window.Owner },
        });

        RefreshButton(content, window, panel);

        SceneObject cards = UiPieces.Control("offers", panel, new Vector2(0, CardsY), new Vector2(PanelSize.X, CardSize.Y));
        for (int i = 0; i < SceneLayout.RESEARCH_OFFERS; i++)
        {
            Card(content, cards, i, new Vector2((i - ((SceneLayout.RESEARCH_OFFERS - 1) / 2f)) * CardStep, 0));
        }

        window.researchesContainer = cards;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The redraw button: its icon, then the free redraws left ("3 FREE") or, once they are used, the price of a redraw.</summary>
    private static void RefreshButton(SceneContent content, ResearchWindow window, SceneObject panel)
    {
        SceneObject button = UiPieces.Control("refresh", panel, new Vector2(382, HeaderY), new Vector2(250, 96));
        UiPieces.AddImage(button, content.Sprite(NamedSprites.BUTTON_GREEN), sliceScale: 0.7f, raycast: true);
        var refresh = new RefreshResearchesButton { clickSound = ScenePieces.Copy(content.Audio.clickSound) };
        button.AddComponent(refresh);
        UiPieces.Picture("icon", button, new Vector2(-78, 2), new Vector2(64, 64), content.Sprite(NamedSprites.ICON_REFRESH));

        TextLabel free = UiPieces.Label("free refreshes", button, new Vector2(-12, 0), new Vector2(52, 64), string.Empty, 44, Color.White);
        UiPieces.Label("free", free.Owner, new Vector2(74, -2), new Vector2(100, 56), "FREE", 44, Color.White, TextAlignment.MiddleLeft);
        free.Owner.AddComponent(new FreeRefreshesRenderer { freeRefreshesText = free });
        window.freeRefreshesLeftText = free;

        SceneObject cost = UiPieces.Control("refresh cost", button, new Vector2(30, 0), new Vector2(160, 70));
        Image pic = UiPieces.Picture("pic", cost, new Vector2(-38, 0), new Vector2(54, 54), null);
        TextLabel amount = UiPieces.Label("amount", cost, new Vector2(38, 0), new Vector2(96, 60), string.Empty, 44, Color.White, TextAlignment.MiddleLeft);
        cost.AddComponent(new UiProviderResource
        {
            pic = pic,
            amount = amount,
            resourceAmountProvider = new IResourceAmountProviderInterfaceContainer { providerObject = window.Owner },
        });
        cost.SetActive(false);
        window.refreshCostObject = cost;

        // Added last, so that its flash is drawn over the colour the price widget gives the amount every frame.
        refresh.refusal = new RefusalSign { price = amount, shaken = button };
        button.AddComponent(refresh.refusal);
    }

    /// <summary>One offer: a research button with the unit's picture, the stat with its value, the price, and the bought cover.</summary>
    private static void Card(SceneContent content, SceneObject cards, int index, Vector2 at)
    {
        SceneObject card = UiPieces.Control($"offer {index + 1}", cards, at, CardSize);
        UiPieces.AddImage(card, content.Sprite(NamedSprites.SLOT), sliceScale: 0.8f, raycast: true);

        Image unit = UiPieces.Picture("unit", card, new Vector2(0, 82), new Vector2(170, 170), null);
        unit.Owner.AddComponent(new UnitIconRenderer { icon = unit, unitTypeProvider = new IUnitTypeProviderInterfaceContainer { providerObject = card } });

        Image statIcon = UiPieces.Picture("stat icon", card, new Vector2(-52, -52), new Vector2(66, 66), null);
        TextLabel statValue = UiPieces.Label("stat value", card, new Vector2(52, -52), new Vector2(130, 64), string.Empty, 48, Gold, TextAlignment.MiddleLeft);
        card.AddComponent(new ResearchParamRenderer { researchIcon = statIcon, researchValue = statValue, researchTypeAmountProvider = new IUnitStatProviderInterfaceContainer { providerObject = card } });

        SceneObject price = UiPieces.Control("price", card, new Vector2(0, -130), new Vector2(260, 64));
        Image pic = UiPieces.Picture("pic", price, new Vector2(-52, 0), new Vector2(56, 56), null);
        TextLabel amount = UiPieces.Label("amount", price, new Vector2(48, 0), new Vector2(140, 60), string.Empty, 44, Color.White, TextAlignment.MiddleLeft);
        price.AddComponent(new UiProviderResource
        {
            pic = pic,
            amount = amount,
            resourceAmountProvider = new IResourceAmountProviderInterfaceContainer { providerObject = card },
        });

        // The cover of a bought offer lets the offer show through, and lets taps through to the card, which ignores them.
        SceneObject done = UiPieces.Control("learned", card, Vector2.Zero, CardSize);
        UiPieces.AddImage(done, content.Sprite(NamedSprites.SLOT), new Color(0.06f, 0.05f, 0.12f, 0.78f), sliceScale: 0.8f, raycast: false);
        UiPieces.Picture("check", done, new Vector2(0, 44), new Vector2(120, 120), content.Sprite(NamedSprites.ICON_CHECK));
        UiPieces.Label("text", done, new Vector2(0, -56), new Vector2(280, 60), "LEARNED", 44, Learned);
        done.SetActive(false);

        // The refusal sign is added after the price widget, so that its flash is drawn over the colour the
        // widget gives the amount every frame.
        var refusal = new RefusalSign { price = amount, shaken = card };
        card.AddComponent(refusal);
        card.AddComponent(new ResearchButton { researchDoneOverlay = done, clickSound = ScenePieces.Copy(content.Audio.clickSound), refusal = refusal });
    }
}
