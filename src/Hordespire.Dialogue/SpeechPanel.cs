namespace Hordespire.Dialogue;

/// <summary>
/// The screen of a conversation, built from screen controls on an overlay canvas above the game: a light dim
/// over the whole screen, the panel at the foot with the speaker's picture and name, the line being said,
/// a hint once the line is all there, and a skip button. The panel stands at the foot of the part of the
/// window the game gives it (<see cref="partOfWindow"/>: in a window that shows two screens side by side,
/// the half its conversation belongs to), while the dim covers the whole window. A line appears a few
/// characters at a time; its words are laid out for the whole line from the start, so none jumps to the next
/// row as it appears.
/// </summary>
/// <remarks>
/// A line that points at something on the screen (<see cref="ConversationLine.PointAt"/>) also shows a
/// glowing frame around it and a hand pointing at it, following it as it moves. The dim leaves the framed
/// thing out, so that it stands out as the one thing to tap rather than looking greyed out like the rest
/// of the screen. A tap inside the frame reaches
/// the thing itself, as if the panel were not there, and goes on to the next line; a thing that is hidden
/// while the conversation runs is shown inside the frame by its picture. Taps anywhere else, and the keys,
/// belong to the <see cref="ConversationRunner"/>.
/// </remarks>
public sealed class SpeechPanel : Component
{
    /// <summary>Units of the reference screen between a pointed-at thing and the frame around it.</summary>
    public const float HIGHLIGHT_MARGIN = 28f;

    /// <summary>Seconds a line rests after the end of a sentence, and after a comma or a dash.</summary>
    public const float SENTENCE_PAUSE = 0.3f;
    public const float CLAUSE_PAUSE = 0.1f;

    internal ConversationRunner? runner;
    internal SpeechPanelStyle style = new();
    internal SpeechPanelLayout layout = new(new SpeechPanelStyle());

    internal Canvas? canvas;

    /// <summary>
    /// Where in the window the words stand (the panel with its picture, name, line, hint and skip button),
    /// asked each frame: they sit at the foot of that part as they sit at the foot of a window of the part's
    /// shape. The dim, the frame and the hand keep to the whole window, whatever the part. Unset, the whole
    /// window.
    /// </summary>
    public Func<ViewportRect>? partOfWindow;

    /// <summary>The words: every piece of the panel that reads, moved and scaled together into <see cref="partOfWindow"/>.</summary>
    internal SceneObject? words;

    internal Image? dim;
    /// <summary>The dim around the framed thing while a line points at something: below, above, left and right of it.</summary>
    internal readonly Image[] shades = new Image[4];
    internal Image? portrait;
    internal TextLabel? nameLabel;
    internal TextLabel? textLabel;
    internal Image? hint;
    internal Image? skip;
    internal Image? highlight;
    /// <summary>Holds the pictures that stand in for a pointed-at thing hidden while the conversation runs.</summary>
    internal SceneObject? standIns;
    internal Image? pointer;

    private float revealBudget;
    private float clock;
    private SceneObject? target;
    private SceneObject? pressedTarget;
    private readonly List<Image> standInImages = new();

    /// <summary>The line on show, or null while the panel is hidden.</summary>
    public ConversationLine? Line { get; private set; }

    /// <summary>True while the line on show is still appearing.</summary>
    public bool IsRevealing => Line is not null && textLabel is not null && textLabel.visibleLength >= 0 && textLabel.visibleLength < Line.Text.Length;

    /// <summary>UTF-16 units of the line shown so far.</summary>
    public int RevealedLength => Line is null || textLabel is null ? 0 : textLabel.visibleLength < 0 ? Line.Text.Length : textLabel.visibleLength;

    /// <summary>The glowing frame around what the line points at, while it is shown: a tap in it reaches the thing.</summary>
    public SceneObject? PointFrame => PointedAt is null ? null : highlight?.Owner;

    /// <summary>The dim over the whole screen: a tap on it goes on with the conversation.</summary>
    public SceneObject? GoOnArea => dim?.Owner;

    /// <summary>The pictures standing in for a hidden pointed-at thing, as now shown.</summary>
    internal IEnumerable<Image> ShownStandIns => standInImages.Where(i => i.Owner.ActiveSelf);

    /// <summary>What the line points at, while the hand points at it; null otherwise.</summary>
    public SceneObject? PointedAt => pointer is not null && pointer.Owner.ActiveSelf ? target : null;

    /// <summary>The line goes on only with a tap on what it points at, which is on the screen now.</summary>
    public bool WaitsForTarget => Line is { WaitsForTap: true } && PointedAt is not null;

    /// <summary>Shows a line from its first character on, with its speaker's name and picture.</summary>
    public void Show(ConversationLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        Line = line;
        Owner.SetActive(true);
        nameLabel!.text = line.Speaker.Name;
        portrait!.sprite = line.Picture;
        portrait.Enabled = line.Picture is not null;
        textLabel!.text = line.Text;
        textLabel.visibleLength = 0;
        revealBudget = 0;
        PlaceWords();
        Refresh();
        Place();
    }

    /// <summary>Shows the rest of the line at once.</summary>
    public void RevealAll()
    {
        if (textLabel is not null)
        {
            textLabel.visibleLength = -1;
        }

        Refresh();
    }

    public void Hide()
    {
        Line = null;
        target = null;
        Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Line is null)
        {
            return;
        }

        clock += DeltaTime;
        if (IsRevealing)
        {
            revealBudget += style.charactersPerSecond * DeltaTime;
            Reveal();
        }

        PlaceWords();
        Refresh();
        Place();
    }

    /// <summary>
    /// Moves the words into their part of the window: centred on the part's game area and scaled from the
    /// whole window's game area to the part's, so they read as a window of the part's own shape shows them.
    /// </summary>
    private void PlaceWords()
    {
        if (words is null || canvas is null)
        {
            return;
        }

        ViewportRect part = partOfWindow?.Invoke() ?? ViewportRect.Whole;
        PixelRect whole = canvas.Area, own = Context.Display.GameAreaOf(part);
        float scale = canvas.OverlayScale;
        float ownScale = canvas.referenceWidth > 0 && canvas.referenceHeight > 0
            ? MathF.Min(own.Width / canvas.referenceWidth, own.Height / canvas.referenceHeight)
            : 0f;
        if (part == canvas.viewport || scale <= 0f || ownScale <= 0f)
        {
            words.LocalPosition = Vector3.Zero;
            words.LocalScale = Vector3.One;
            return;
        }

        Vector2 shift = (own.Centre - whole.Centre) / scale;
        float k = ownScale / scale;
        words.LocalPosition = new Vector3(shift, 0);
        words.LocalScale = new Vector3(k, k, 1);
    }

    /// <summary>Where the panel behind the words lies in the window, in window pixels; null before it is built.</summary>
    public PixelRect? PanelOnScreen => words is { Children.Count: > 0 } ? ScreenPlace.Of(words.Children[0]) : null;

    /// <summary>
    /// Reveals as many characters as the budget allows (a pair of surrogates is one). The end of a sentence
    /// costs the time of a few characters more, and a comma or a dash a little, so a line reads the way it
    /// would be said.
    /// </summary>
    private void Reveal()
    {
        string text = Line!.Text;
        int shown = textLabel!.visibleLength;
        while (revealBudget >= 1f && shown >= 0 && shown < text.Length)
        {
            char c = text[shown];
            shown += char.IsHighSurrogate(c) && shown + 1 < text.Length && char.IsLowSurrogate(text[shown + 1]) ? 2 : 1;
            revealBudget -= 1f;
            if (shown < text.Length && text[shown] == ' ')
            {
                revealBudget -= PauseAfter(c) * style.charactersPerSecond;
            }
        }

        textLabel.visibleLength = shown >= text.Length ? -1 : shown;
    }

    /// <summary>Seconds of pause after a character that ends a sentence or a part of one.</summary>
    public static float PauseAfter(char c) => c switch
    {
        '.' or '!' or '?' or '…' => SENTENCE_PAUSE,
        ',' or ';' or ':' or '—' or '–' => CLAUSE_PAUSE,
        _ => 0f,
    };

    private void Refresh()
    {
        if (hint is null)
        {
            return;
        }

        // The go-on sign says a tap anywhere goes on, which a line that waits for a tap on its target denies.
        bool waiting = Line is not null && !IsRevealing && !WaitsForTarget;
        hint.Enabled = waiting;
        if (waiting)
        {
            // A small bob says that the panel waits for a tap.
            float bob = MathF.Abs(MathF.Sin(clock * MathF.PI * 1.6f)) * 10f;
            hint.Owner.LocalPosition = new Vector3(layout.Hint.Centre.X, layout.Hint.Centre.Y + bob, 0);
        }
    }

    /// <summary>Puts the frame and the hand on what the line points at, or hides them.</summary>
    private void Place()
    {
        if (highlight is null || pointer is null || standIns is null || canvas is null)
        {
            return;
        }

        target = Line?.PointAt is string name ? runner?.FindPointTarget(name) : null;
        PanelBox? box = target is null ? null : BoxOf(target);
        List<Image> looks = target is { ActiveInHierarchy: false } ? PicturesOf(target) : [];
        bool showable = box is not null && (target!.ActiveInHierarchy || looks.Count > 0);
        highlight.Owner.SetActive(showable);
        pointer.Owner.SetActive(showable);
        ShowStandIns(showable ? looks : []);
        if (!showable)
        {
            target = null;
            Shade(null);
            return;
        }

        PanelBox b = box!.Value;
        SetBox(highlight.Owner, new PanelBox(b.Centre, b.Size + new Vector2(2 * HIGHLIGHT_MARGIN)));

        // The frame's ring runs along the thing's edge, so the dim stopping there leaves no seam in sight.
        Shade(b);
        float pulse = 0.75f + (0.25f * MathF.Sin(clock * MathF.PI * 2f));
        highlight.color = new Color(1, 1, 1, pulse);

        // The hand points from the left; where the screen's edge leaves no room there, from below, then from
        // the right, then from above.
        float size = style.pointerSize;
        const float bobbing = 16f;
        float reach = HIGHLIGHT_MARGIN + (size * 0.5f) + (MathF.Abs(MathF.Sin(clock * MathF.PI * 1.4f)) * bobbing);
        const float halfWidth = SpeechPanelLayout.REFERENCE_WIDTH * 0.5f, halfHeight = SpeechPanelLayout.REFERENCE_HEIGHT * 0.5f;
        float room = HIGHLIGHT_MARGIN + size + bobbing;
        (Vector2 at, float turn, bool mirrored) = true switch
        {
            _ when b.Left - room >= -halfWidth => (new Vector2(b.Left - reach, b.Centre.Y), 0f, false),
            _ when b.Bottom - room >= -halfHeight => (new Vector2(b.Centre.X, b.Bottom - reach), 90f, false),
            _ when b.Right + room <= halfWidth => (new Vector2(b.Right + reach, b.Centre.Y), 0f, true),
            _ => (new Vector2(b.Centre.X, b.Top + reach), -90f, false),
        };
        pointer.Owner.LocalPosition = new Vector3(at, 0);
        pointer.Owner.LocalEulerAngles = new Vector3(0, 0, turn);
        pointer.Owner.LocalScale = new Vector3(mirrored ? -1 : 1, 1, 1);
    }

    /// <summary>
    /// Dims the whole screen but <paramref name="hole"/>: the dim itself, which takes the taps that go on,
    /// turns clear, and four shades of its colour cover what lies around the hole. Without a hole the dim
    /// covers everything.
    /// </summary>
    private void Shade(PanelBox? hole)
    {
        if (dim is null)
        {
            return;
        }

        dim.color = hole is null ? style.dimColor : new Color(style.dimColor.r, style.dimColor.g, style.dimColor.b, 0f);
        PanelBox screen = PaneBox();
        PanelBox[] around = [];
        if (hole is PanelBox h)
        {
            float left = Math.Clamp(h.Left, screen.Left, screen.Right), right = Math.Clamp(h.Right, screen.Left, screen.Right);
            float bottom = Math.Clamp(h.Bottom, screen.Bottom, screen.Top), top = Math.Clamp(h.Top, screen.Bottom, screen.Top);
            around =
            [
                PanelBox.FromEdges(screen.Left, screen.Bottom, screen.Right, bottom),
                PanelBox.FromEdges(screen.Left, top, screen.Right, screen.Top),
                PanelBox.FromEdges(screen.Left, bottom, left, top),
                PanelBox.FromEdges(right, bottom, screen.Right, top),
            ];
        }

        for (int i = 0; i < shades.Length; i++)
        {
            Image? shade = shades[i];
            if (shade is null)
            {
                continue;
            }

            bool shown = i < around.Length && around[i].Size.X > 0 && around[i].Size.Y > 0;
            shade.Owner.SetActive(shown);
            if (shown)
            {
                shade.color = style.dimColor;
                SetBox(shade.Owner, around[i]);
            }
        }
    }

    /// <summary>
    /// The whole part of the window this panel's canvas draws in, in canvas units: the dim covers it out to the
    /// window's edges whatever its shape, and so must the shades; the reference screen without a canvas.
    /// </summary>
    private PanelBox PaneBox()
    {
        var reference = new PanelBox(Vector2.Zero, new Vector2(SpeechPanelLayout.REFERENCE_WIDTH, SpeechPanelLayout.REFERENCE_HEIGHT));
        float scale = canvas?.OverlayScale ?? 0f;
        if (canvas is null || scale <= 0f)
        {
            return reference;
        }

        PixelRect area = canvas.Area, pane = Context.Display.PaneOf(canvas.viewport);
        return PanelBox.FromEdges(
            (pane.X - area.Centre.X) / scale,
            (pane.Y - area.Centre.Y) / scale,
            (pane.Right - area.Centre.X) / scale,
            (pane.Top - area.Centre.Y) / scale);
    }

    /// <summary>
    /// The pictures a hidden control would show if it were shown: its own and those of its parts, in drawing
    /// order, leaving out parts hidden of their own accord.
    /// </summary>
    private static List<Image> PicturesOf(SceneObject control)
    {
        var pictures = new List<Image>();
        void Visit(SceneObject o)
        {
            foreach (Component c in o.Components)
            {
                if (c is Image { Enabled: true, sprite: not null } image)
                {
                    pictures.Add(image);
                }
            }

            foreach (SceneObject child in o.Children)
            {
                if (child.ActiveSelf)
                {
                    Visit(child);
                }
            }
        }

        Visit(control);
        return pictures;
    }

    /// <summary>Shows a copy of each picture in its place, above the dim; the copies not needed are hidden.</summary>
    private void ShowStandIns(List<Image> looks)
    {
        while (standInImages.Count < looks.Count)
        {
            standInImages.Add(AddImage(Control($"stand-in {standInImages.Count + 1}", standIns!, new PanelBox(Vector2.Zero, new Vector2(100, 100))), null, Color.White, 1f, raycast: false));
        }

        for (int i = 0; i < standInImages.Count; i++)
        {
            Image copy = standInImages[i];
            PanelBox? place = i < looks.Count ? BoxOf(looks[i].Owner, onScreenOnly: false) : null;
            copy.Owner.SetActive(place is not null);
            if (place is not PanelBox p)
            {
                continue;
            }

            Image look = looks[i];
            (copy.sprite, copy.preserveAspect, copy.type, copy.sliceScale, copy.color) = (look.sprite, look.preserveAspect, look.type, look.sliceScale, look.color);
            SetBox(copy.Owner, p);
        }
    }

    /// <summary>The target's place in this panel's canvas units, or null when it lies off the screen.</summary>
    private PanelBox? BoxOf(SceneObject control, bool onScreenOnly = true)
    {
        if (ScreenPlace.Of(control) is not PixelRect r || r.IsEmpty)
        {
            return null;
        }

        PixelRect area = canvas!.Area;
        if (onScreenOnly && !r.Overlaps(Context.Display.Bounds))
        {
            return null;
        }

        float scale = canvas.OverlayScale;
        Vector2 centre = (r.Centre - area.Centre) / scale;
        return new PanelBox(centre, new Vector2(r.Width, r.Height) / scale);
    }

    private static void SetBox(SceneObject o, PanelBox box)
    {
        o.LocalPosition = new Vector3(box.Centre, 0);
        UiRect.Of(o).size = box.Size;
    }

    // ---- Taps ---------------------------------------------------------------------------------------

    private void TapOnScreen(PointerEventData _) => runner?.Advance();

    private void TapOnSkip(PointerEventData _) => runner?.Skip();

    private void PressOnTarget(PointerEventData e)
    {
        pressedTarget = target;
        if (target is not null)
        {
            Forward<IPointerDownHandler>(target, h => h.OnPointerDown(e));
        }
    }

    private void TapOnTarget(PointerEventData e)
    {
        // Only a tap that began and ended on what this line points at reaches it: a line that went on while
        // the finger was down (a key, say) may point at something else, or at nothing.
        SceneObject? tapped = pressedTarget;
        pressedTarget = null;
        if (tapped is null || tapped != target)
        {
            runner?.Advance();
            return;
        }

        Forward<IPointerUpHandler>(tapped, h => h.OnPointerUp(e));
        runner?.NextLine();
    }

    private void Forward<T>(SceneObject control, Action<T> call)
        where T : class
    {
        foreach (T handler in ScreenPlace.Handlers<T>(control))
        {
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                Log.Error($"a tap passed on to '{control.Name}' failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    // ---- Building -----------------------------------------------------------------------------------

    /// <summary>
    /// Builds the panel, hidden, under <paramref name="parent"/>: an overlay canvas drawn at
    /// <paramref name="sortingOrder"/>, which must lie above every canvas of the game.
    /// </summary>
    public static SpeechPanel Build(SceneObject? parent, SpeechPanelStyle style, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(style);
        var root = new SceneObject("speech panel", parent);
        root.SetActive(false);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var layout = new SpeechPanelLayout(style);
        SpeechPanel panel = root.AddComponent<SpeechPanel>();
        panel.style = style;
        panel.layout = layout;
        panel.canvas = canvas;

        var screen = new PanelBox(Vector2.Zero, new Vector2(SpeechPanelLayout.REFERENCE_WIDTH, SpeechPanelLayout.REFERENCE_HEIGHT));
        // The dim reaches the window's edges whatever its shape, so a tap anywhere goes on with the conversation.
        SceneObject dimArea = Control("dim", root, screen);
        UiRect.Of(dimArea).coversPane = true;
        panel.dim = AddImage(dimArea, null, style.dimColor, 1f, raycast: true);
        Taps(panel.dim.Owner, null, panel.TapOnScreen);
        for (int i = 0; i < panel.shades.Length; i++)
        {
            panel.shades[i] = AddImage(Control($"shade {i + 1}", root, screen), null, style.dimColor, 1f, raycast: false);
            panel.shades[i].Owner.SetActive(false);
        }

        panel.highlight = AddImage(Control("highlight", root, screen), style.highlight, Color.White, style.highlightSliceScale, raycast: true);
        Taps(panel.highlight.Owner, panel.PressOnTarget, panel.TapOnTarget);
        panel.highlight.Owner.SetActive(false);
        panel.standIns = new SceneObject("stand-ins", root);

        // The words move as one into the part of the window their conversation belongs to.
        SceneObject words = new("words", root);
        panel.words = words;
        AddImage(Control("panel", words, layout.Panel), style.panel, Color.White, style.panelSliceScale, raycast: false);
        panel.textLabel = AddLabel(Control("line", words, layout.Text), style.textFontSize, style.textColor, TextAlignment.UpperLeft);
        panel.hint = AddImage(Control("go on", words, layout.Hint), style.nextHint, Color.White, 1f, raycast: false);
        panel.hint.preserveAspect = true;

        SceneObject frame = Control("portrait frame", words, layout.Portrait);
        AddImage(frame, style.portraitFrame, Color.White, 1f, raycast: false);
        float inner = layout.Portrait.Size.X * 0.8f;
        panel.portrait = AddImage(Control("portrait", frame, new PanelBox(Vector2.Zero, new Vector2(inner, inner))), null, Color.White, 1f, raycast: false);
        panel.portrait.preserveAspect = true;

        SceneObject plate = Control("name plate", words, layout.Name);
        AddImage(plate, style.namePlate, Color.White, style.namePlateSliceScale, raycast: false);
        panel.nameLabel = AddLabel(Control("name", plate, new PanelBox(new Vector2(0, 4), layout.Name.Size - new Vector2(60, 10))), style.nameFontSize, style.nameColor, TextAlignment.MiddleCenter);
        panel.nameLabel.wrap = false;

        panel.skip = AddImage(Control("skip", words, layout.Skip), style.skipButton, Color.White, style.skipSliceScale, raycast: true);
        Taps(panel.skip.Owner, null, panel.TapOnSkip);
        TextLabel skipLabel = AddLabel(Control("skip label", panel.skip.Owner, new PanelBox(new Vector2(0, 3), layout.Skip.Size)), style.skipFontSize, style.skipColor, TextAlignment.MiddleCenter);
        skipLabel.text = style.skipText;
        skipLabel.wrap = false;

        panel.pointer = AddImage(Control("pointer", root, new PanelBox(Vector2.Zero, new Vector2(style.pointerSize, style.pointerSize))), style.pointer, Color.White, 1f, raycast: false);
        panel.pointer.preserveAspect = true;
        panel.pointer.Owner.SetActive(false);
        return panel;
    }

    private static SceneObject Control(string name, SceneObject parent, PanelBox box)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(box.Centre, 0) };
        UiRect.Of(o).size = box.Size;
        return o;
    }

    private static Image AddImage(SceneObject o, Sprite? sprite, Color color, float sliceScale, bool raycast)
    {
        Image image = o.AddComponent<Image>();
        image.Show(sprite, sliceScale);
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    private static TextLabel AddLabel(SceneObject o, float size, Color color, TextAlignment alignment)
    {
        TextLabel label = o.AddComponent<TextLabel>();
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    private static void Taps(SceneObject o, Action<PointerEventData>? pressed, Action<PointerEventData> tapped)
    {
        TapArea area = o.AddComponent<TapArea>();
        area.pressed = pressed;
        area.tapped = tapped;
    }
}
