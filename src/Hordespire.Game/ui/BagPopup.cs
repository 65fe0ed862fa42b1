namespace Hordespire.Game;

/// <summary>
/// The bag: a popup listing every resource the player owns, one entry (picture and amount) per kind with an
/// amount above 0, in rows of <see cref="RESOURCES_IN_ROW"/>. While it is open it follows the wallet: amounts
/// are rewritten every frame, a kind that becomes positive is added at the next free place, and when a listed
/// kind drops to 0 the whole list is laid out again in wallet order.
/// </summary>
public class BagPopup : Popup
{
    public const int RESOURCES_IN_ROW = 3;

    /// <summary>One entry, carrying a <see cref="BagResource"/>; scene-set.</summary>
    public SceneObject? resourcePrefab;

    /// <summary>The parent of the entries; scene-set.</summary>
    public SceneObject? bgTransform;

    /// <summary>Local position of the first entry; scene-set.</summary>
    public Vector3 initialPos;

    /// <summary>From one entry to the next in a row; scene-set.</summary>
    public float xOffset;

    /// <summary>From one row to the next; scene-set.</summary>
    public float yOffset;

    internal Dictionary<ResourceType, BagResource> bagResources = new();

    /// <summary>Where the entry placed last stands.</summary>
    internal Vector3 curPos;

    internal ResourceManager? resourceManager;

    protected override void OnCreate()
    {
        base.OnCreate();
        StartBag();
    }

    public ResourceManager GetResourceManager()
    {
        StartBag();
        resourceManager ??= (game ?? Game.Of(this))?.player?.GetResourceManager() ?? Player.Instance.GetResourceManager();
        return resourceManager;
    }

    protected override void OnFrame() => RefreshResources();

    /// <summary>Rebuilds the list when a listed kind has run out, adds the kinds that came, rewrites the amounts.</summary>
    public void RefreshResources()
    {
        bool rebuild = false;
        foreach (Resource resource in GetResourceManager().getResources())
        {
            if (resource.amount <= 0 && bagResources.ContainsKey(resource.resourceType))
            {
                Log.Info("Re-drawing of bag RSS required, doing cleanup: " + resource.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + resource.resourceType);
                rebuild = true;
            }
        }

        if (rebuild)
        {
            CleanBagResources();
        }

        DrawResources();
        RefreshResourceTexts();
    }

    /// <summary>An entry for every kind of the wallet, in wallet order, that is above 0 and not listed yet.</summary>
    public void DrawResources()
    {
        foreach (Resource resource in GetResourceManager().getResources())
        {
            if (resource.amount > 0 && !bagResources.ContainsKey(resource.resourceType))
            {
                DrawResource(resource);
            }
        }
    }

    /// <summary>Places a new entry after the last one: three to a row, each row below the one before.</summary>
    public void DrawResource(Resource resource)
    {
        if (resourcePrefab is null)
        {
            Log.Error($"The bag '{Name}' has no entry template; {resource.resourceType} is not listed.");
            return;
        }

        SceneObject entry = Context.Instantiate(resourcePrefab);
        Sprite? icon = ((game ?? Game.Of(this))?.resourceIconManager ?? ResourceIconManager.Instance).GetSprite(resource.resourceType);
        int n = bagResources.Count;
        if (n > 0)
        {
            curPos.X += xOffset;
            if (n % RESOURCES_IN_ROW == 0)
            {
                curPos.X = initialPos.X;
                curPos.Y += yOffset;
            }
        }

        BagResource? item = entry.GetComponent<BagResource>();
        if (item is null)
        {
            Log.Error($"The bag's entry template '{resourcePrefab.Name}' carries no BagResource.");
            entry.Destroy();
            return;
        }

        item.Init(icon, resource, curPos, bgTransform);
        bagResources[resource.resourceType] = item;
    }

    public void RefreshResourceTexts()
    {
        foreach (BagResource item in bagResources.Values)
        {
            item.Refresh();
        }
    }

    /// <summary>Removes every entry; the next entry stands at <see cref="initialPos"/> again.</summary>
    public void CleanBagResources()
    {
        foreach (BagResource item in bagResources.Values)
        {
            if (item.Exists())
            {
                item.Owner.Destroy();
            }
        }

        bagResources = new Dictionary<ResourceType, BagResource>();
        curPos = initialPos;
    }

    private void StartBag()
    {
        if (curPos.Length() < 0.00001f)
        {
            curPos = initialPos;
        }
    }
}
