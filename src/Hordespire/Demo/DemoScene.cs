/*
 * Assembles the demo as a tree of scene objects and leaves the motion to the components it
 * attaches. Build gets the sprites from DemoArt, then makes the camera, the "world" object with
 * its contents, and a separate overlay canvas. The helpers share no fields: sprites, parents and
 * the one SparkSpawner are passed as arguments, and the spawner goes to the overlay so that its
 * buttons can launch sparks in the world. Sorting orders set by hand layer the world: pad 1,
 * planets 2, walkers 3, sparks 4, health bars 5, pad label 6.
 */
using System.Numerics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Demo;

/// <summary>
/// Stands in for the game while the game's scene is being built, and shows what the window layer does:
/// tiles, orbiting and pacing sprites (mirrored when they turn, animated when they attack), a world-space
/// health bar over each walker, a button that lives in the world, and over it all an overlay with text, a
/// filling bar and a scrolling list of buttons. It runs headless just as well.
/// </summary>
public static class DemoScene
{
    public static void Build(EngineContext context)
    {
        Sprite orb = DemoArt.Orb(context), tile = DemoArt.Tile(context), panel = DemoArt.Panel(context);
        Sprite walk = DemoArt.Walker(context, attacking: false), strike = DemoArt.Walker(context, attacking: true);

        var cameraObject = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        cameraObject.AddComponent<Camera>().orthographicSize = 9.6f;

        var world = new SceneObject("world");
        BuildTiles(world, tile);
        BuildPlanets(world, orb);

        SceneObject spark = SceneObject.CreateTemplate("spark");
        // SparkSpawner fetches the Orbiter of each copy and sets its speed and radius without a
        // null check, so the template must carry one; the 0.5 here is overwritten in every copy.
        spark.AddComponent<Orbiter>().radius = 0.5f;
        SpriteRenderer sparkRenderer = spark.AddComponent<SpriteRenderer>();
        sparkRenderer.sprite = orb;
        sparkRenderer.color = Color.FromBytes(255, 220, 90);
        sparkRenderer.sortingOrder = 4;
        context.Assets.RegisterTemplate("demo/spark", spark);

        // Copies become children of the spawner, so the sparks circle its position, (0, 3) in the
        // world.
        var spawner = new SceneObject("spawner", world) { LocalPosition = new Vector3(0, 3, 0) };
        SparkSpawner sparks = spawner.AddComponent<SparkSpawner>();
        sparks.spark = spark;

        for (int i = 0; i < 3; i++)
        {
            // The walkers start at (-3, 0.6), (-1, 2.6) and (1, 4.6), within the -3 to 3 that
            // Walker paces by default.
            BuildWalker(world, walk, strike, panel, new Vector3(-3 + (i * 2), 0.6f + (i * 2f), 0), i);
        }

        BuildWorldPad(world, panel);

        // A turning walker, one of them mirrored: turned sprites go through the same batch.
        for (int i = 0; i < 2; i++)
        {
            // Spinner adds only to the z angle and keeps y, so the second object's half-turn about
            // y, its mirroring, lasts while it spins.
            var spinner = new SceneObject($"spinner {i}", world) { LocalPosition = new Vector3(i == 0 ? -4 : 4, -1.4f, 0), LocalEulerAngles = new Vector3(0, i * 180, 0) };
            SpriteRenderer r = spinner.AddComponent<SpriteRenderer>();
            r.sprite = walk;
            r.sortingOrder = 3;
            spinner.AddComponent<Spinner>().degreesPerSecond = 60;
        }
        BuildOverlay(panel, sparks);
    }

    private static void BuildTiles(SceneObject world, Sprite tile)
    {
        var tiles = new SceneObject("tiles", world);
        for (int y = 0; y < 7; y++)
        {
            for (int x = 0; x < 10; x++)
            {
                // A tile picture is 64 pixels at 64 pixels per unit, so it covers one unit and
                // steps of one leave no gaps; centres run from -4.5 to 4.5 in x and 0.5 to 6.5 in
                // y.
                var t = new SceneObject($"tile {x},{y}", tiles) { LocalPosition = new Vector3(-4.5f + x, 0.5f + y, 0) };
                SpriteRenderer r = t.AddComponent<SpriteRenderer>();
                r.sprite = tile;
                bool dark = (x + y) % 2 == 0;
                r.color = dark ? Color.FromBytes(96, 140, 90) : Color.FromBytes(110, 160, 100);
            }
        }
    }

    private static void BuildPlanets(SceneObject world, Sprite orb)
    {
        // Orbiter overwrites the local position each frame, so this parent is what sets the
        // planets' common centre.
        var centre = new SceneObject("planets", world) { LocalPosition = new Vector3(0, 3.5f, 0) };
        for (int i = 0; i < 8; i++)
        {
            var planet = new SceneObject($"planet {i}", centre) { LocalScale = new Vector3(0.4f + (i * 0.08f)) };
            Orbiter orbit = planet.AddComponent<Orbiter>();
            // Radii grow from 1 to 3.8 and speeds from 0.3 to 0.65 radians per second, so planets
            // that start in line drift apart.
            orbit.radius = 1 + (i * 0.4f);
            orbit.speed = 0.3f + (i * 0.05f);
            SpriteRenderer r = planet.AddComponent<SpriteRenderer>();
            r.sprite = orb;
            r.sortingOrder = 2;
            r.color = Color.FromBytes(120 + (i * 15), 160, 255 - (i * 20));
        }
    }

    private static void BuildWalker(SceneObject world, Sprite walk, Sprite strike, Sprite panel, Vector3 at, int index)
    {
        var walker = new SceneObject($"walker {index}", world) { LocalPosition = at, LocalScale = new Vector3(1.3f) };
        SpriteRenderer body = walker.AddComponent<SpriteRenderer>();
        body.sprite = walk;
        body.sortingOrder = 3;
        body.color = index switch { 0 => Color.FromBytes(255, 150, 150), 1 => Color.FromBytes(150, 220, 255), _ => Color.FromBytes(255, 230, 140) };
        Animator animator = walker.AddComponent<Animator>();
        animator.defaultState = new AnimatorState { name = "walk", frames = [walk] };
        // The parameter must match the "attacking" name that Walker sets on the animator; Walker
        // holds it for 0.8 seconds, a little under five frames at this rate.
        animator.states.Add(new AnimatorState { name = "attack", parameter = "attacking", frames = [strike, walk], framesPerSecond = 6 });
        Walker w = walker.AddComponent<Walker>();
        w.speed = 1.2f + (index * 0.4f);
        w.attackEvery = 2.5f + index;

        // A world-space canvas over the head, 100 canvas units to the world unit, with a health bar.
        var canvasObject = new SceneObject("canvas", walker) { LocalPosition = new Vector3(0, 1.25f, 0), LocalScale = new Vector3(0.01f) };
        // The walker's own scale of 1.3 applies as well, so the 90-unit bar comes out 1.17 world
        // units wide.
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = 5;
        UiRect.Of(canvasObject).size = new Vector2(100, 20);
        SceneObject bar = Control("health", canvasObject, Vector2.Zero, new Vector2(90, 14));
        AddImage(bar, panel, Color.FromBytes(30, 30, 30, 200));
        Slider slider = bar.AddComponent<Slider>();
        // The area and the fill take their names from Slider's constants, and both are 3 units
        // smaller than the bar on each side, which leaves a dark rim.
        SceneObject area = Control(Slider.FillAreaName, bar, Vector2.Zero, new Vector2(84, 8));
        SceneObject fill = Control(Slider.FillName, area, Vector2.Zero, new Vector2(84, 8));
        AddImage(fill, null, Color.FromBytes(29, 150, 0));
        slider.Value = 1f - (index * 0.3f);
    }

    private static void BuildWorldPad(SceneObject world, Sprite panel)
    {
        var pad = new SceneObject("world pad", world) { LocalPosition = new Vector3(0, -1.4f, 0), LocalScale = new Vector3(3.5f, 1.1f, 1) };
        SpriteRenderer face = pad.AddComponent<SpriteRenderer>();
        face.sprite = panel;
        face.sortingOrder = 1;
        // The box is one unit like the sprite, so the object's scale stretches both to the same
        // 3.5 by 1.1 and the touch area matches the picture.
        pad.AddComponent<BoxShape>().size = Vector2.One;

        // The canvas hangs from the world and not from the pad, whose uneven scale would stretch
        // the text; its position therefore has to be kept equal to the pad's.
        var canvasObject = new SceneObject("pad canvas", world) { LocalPosition = new Vector3(0, -1.4f, 0), LocalScale = new Vector3(0.01f) };
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = 6;
        SceneObject text = Control("label", canvasObject, Vector2.Zero, new Vector2(330, 80));
        TextLabel label = AddLabel(text, "World pad: tap me", 36, Color.FromBytes(20, 24, 30));
        pad.AddComponent<WorldPad>().label = label;
    }

    private static void BuildOverlay(Sprite panel, SparkSpawner sparks)
    {
        var canvasObject = new SceneObject("overlay");
        canvasObject.AddComponent<Canvas>();

        AddLabel(Control("title", canvasObject, new Vector2(0, 870), new Vector2(1000, 90)), "Hordespire", 76, Color.White);
        AddLabel(Control("subtitle", canvasObject, new Vector2(0, 795), new Vector2(1000, 60)), "Drag the list, tap its buttons and the green pad", 34, Color.FromBytes(210, 215, 225));

        SceneObject bar = Control("progress", canvasObject, new Vector2(0, 715), new Vector2(820, 50));
        AddImage(bar, panel, Color.FromBytes(20, 22, 28, 220));
        Slider slider = bar.AddComponent<Slider>();
        SceneObject area = Control(Slider.FillAreaName, bar, Vector2.Zero, new Vector2(800, 34));
        AddImage(Control(Slider.FillName, area, Vector2.Zero, new Vector2(800, 34)), panel, Color.FromBytes(29, 150, 0));
        TextLabel readout = AddLabel(Control("readout", bar, Vector2.Zero, new Vector2(200, 44)), "0%", 30, Color.White);
        // ProgressFill looks for the Slider on its own object and does nothing without one, so
        // both belong on the bar.
        ProgressFill progress = bar.AddComponent<ProgressFill>();
        progress.readout = readout;

        SceneObject view = Control("list", canvasObject, new Vector2(0, -560), new Vector2(920, 640));
        AddImage(view, panel, Color.FromBytes(15, 18, 24, 210));
        // Each DemoButton searches its ancestors for this ScrollView when it is created, to pass
        // drags on, so it has to exist before the buttons.
        ScrollView scroll = view.AddComponent<ScrollView>();
        // The pivot at the top edge and y 320, half of the view's 640, hang the list from the top
        // of the view.
        SceneObject content = Control("content", view, new Vector2(0, 320), new Vector2(880, 100), pivot: new Vector2(0.5f, 1f));
        ListLayout list = content.AddComponent<ListLayout>();
        list.spacing = 14;
        list.padding = 16;
        scroll.content = content.GetComponent<UiRect>();

        string[] names = ["Barracks", "Forge", "Library", "Mine", "Farm", "Tower", "Gate", "Portal", "Vault", "Garden", "Crypt", "Market", "Harbour", "Shrine"];
        for (int i = 0; i < names.Length; i++)
        {
            SceneObject b = Control($"button {i}", content, Vector2.Zero, new Vector2(860, 112));
            // The remainders keep the channels in range while the shade varies: for i = 7, 63 % 60
            // gives 3, so red is 63, green 121 and blue 141.
            Color baseColor = Color.FromBytes(60 + (i * 9 % 60), 100 + (i * 13 % 70), 190 - (i * 7 % 50));
            Image face = AddImage(b, panel, baseColor);
            TextLabel text = AddLabel(Control("label", b, Vector2.Zero, new Vector2(800, 100)), names[i], 44, Color.White);
            DemoButton button = b.AddComponent<DemoButton>();
            // DemoButton rewrites the label from its caption and adds the count after a tap, so
            // the caption has to repeat the label's first text.
            button.caption = names[i];
            button.label = text;
            button.face = face;
            button.baseColor = baseColor;
            button.sparks = sparks;
        }

        AddLabel(Control("hint", canvasObject, new Vector2(0, -915), new Vector2(1000, 50)), "Sprites, text and controls from one atlas (Ω, Ж: loaded when first shown)", 28, Color.FromBytes(160, 170, 185));
    }

    private static SceneObject Control(string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        UiRect r = UiRect.Of(o);
        r.size = size;
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return o;
    }

    private static Image AddImage(SceneObject o, Sprite? sprite, Color color)
    {
        Image image = o.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        // A border marks a sprite to be drawn in slices, which keeps the panel's corners in shape
        // at different sizes; a null sprite, as for the health fill, is Simple.
        image.type = sprite is not null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        return image;
    }

    private static TextLabel AddLabel(SceneObject o, string text, float size, Color color)
    {
        TextLabel label = o.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        return label;
    }
}
