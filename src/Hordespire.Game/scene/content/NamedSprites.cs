using System.Reflection;

namespace Hordespire.Game;

/// <summary>
/// The sprites the scene takes by name rather than from a data file: each floor's picture, the sign of the
/// producing floors, and the pictures of the panels, bars and buttons of the screen. The content check
/// refuses a sprite manifest that lacks one of them, which would otherwise leave a floor or a control
/// without its picture.
/// </summary>
public static class NamedSprites
{
    public const string FLASHING_SIGN = "props/flashing_sign";
    public const string LIQUID = "props/liquid";
    public const string WHITE = "ui/white";
    public const string PANEL = "ui/panel";
    public const string PANEL_DARK = "ui/panel_dark";
    public const string PANEL_INSET = "ui/panel_inset";
    public const string RIBBON = "ui/ribbon";
    public const string POPUP = "ui/popup";
    public const string SLOT = "ui/slot";
    public const string ARROW_LEFT = "ui/arrow_left";
    public const string ARROW_RIGHT = "ui/arrow_right";
    public const string BAR_BACKGROUND = "ui/bar_background";
    public const string BAR_FILL = "ui/bar_fill";
    public const string BAR_FILL_GOLD = "ui/bar_fill_gold";
    public const string PLUS = "ui/plus";
    public const string MINUS = "ui/minus";
    public const string ICON_RESEARCH = "ui/icon_research";
    public const string ICON_LEVEL_UP = "ui/icon_level_up";
    public const string ICON_TIMER = "ui/icon_timer";
    public const string ICON_BAG = "ui/icon_bag";
    public const string ICON_PAUSE = "ui/icon_pause";
    public const string ICON_PLAY = "ui/icon_play";
    public const string ICON_CLOSE = "ui/icon_close";
    public const string ICON_REFRESH = "ui/icon_refresh";
    public const string ICON_CHECK = "ui/icon_check";
    public const string BUTTON_GREEN = "ui/button_green";
    public const string BUTTON_RED = "ui/button_red";
    public const string TAB_IDLE = "ui/tab_idle";
    public const string TAB_ACTIVE = "ui/tab_active";
    public const string BUTTON_ROUND = "ui/button_round";
    public const string BUTTON_ROUND_YELLOW = "ui/button_round_yellow";
    public const string BUTTON_BLUE = "ui/button_blue";
    public const string VIEW_MAZE = "ui/view_maze";
    public const string VIEW_TOWER = "ui/view_tower";
    public const string FLOOR_UP = "ui/floor_up";
    public const string FLOOR_DOWN = "ui/floor_down";
    public const string ICON_SETTINGS = "ui/icon_settings";
    public const string ICON_LOCK = "ui/icon_lock";
    public const string ICON_STATISTICS = "ui/icon_statistics";
    public const string ICON_SOUND_ON = "ui/icon_sound_on";
    public const string ICON_SOUND_OFF = "ui/icon_sound_off";
    public const string BUTTON_GREY = "ui/button_grey";
    public const string BUTTON_YELLOW = "ui/button_yellow";

    /// <summary>The stats the production panel shows, each with its icon <see cref="StatIcon"/>.</summary>
    public static readonly string[] Stats = ["health", "attack", "speed"];

    /// <summary>The picture of the floor template object of that name ("barracks", …, "roof", "dungeon").</summary>
    public static string FloorPicture(string floor) => $"floors/{floor}";

    public static string StatIcon(string stat) => $"research/{stat}";

    /// <summary>Every id above, each floor's picture and each stat's icon.</summary>
    public static IEnumerable<string> All()
    {
        foreach (FieldInfo field in typeof(NamedSprites).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            yield return (string)field.GetRawConstantValue()!;
        }

        foreach (string floor in FloorTemplateNames())
        {
            yield return FloorPicture(floor);
        }

        foreach (string stat in Stats)
        {
            yield return StatIcon(stat);
        }
    }

    /// <summary>The names the floor template objects are made under: every floor name, the roof and the dungeon.</summary>
    public static IEnumerable<string> FloorTemplateNames() =>
        Enum.GetValues<FloorName>().Where(n => n != FloorName.undefined).Select(n => n.ToString()).Concat([SpireTemplates.ROOF, SpireTemplates.DUNGEON]);

    /// <summary>A fault, in the view of the sprite manifest, for every id above that the manifest lacks.</summary>
    public static void Check(ContentCheck check, SpriteLibrary sprites)
    {
        foreach (string id in All().Where(id => !sprites.Contains(id)))
        {
            check.Fault($"no sprite \"{id}\"; the scene draws {(id.StartsWith("floors/", StringComparison.Ordinal) ? $"the {id["floors/".Length..]} floor" : "a part of the screen")} with it by that name");
        }
    }
}
