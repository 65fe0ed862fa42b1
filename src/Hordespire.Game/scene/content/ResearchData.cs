namespace Hordespire.Game;

/// <summary>
/// The file research.json: the rules the research window draws its offers by, its free redraws, the price of
/// a paid redraw, the time between automatic redraws, and the picture of each stat.
/// </summary>
[Serializable]
public class ResearchData
{
    public List<ResearchGenerationConfig> researchGenerationConfig = new();

    public int freeRefreshChances = 3;

    public ResourceAmount refreshCost = new();

    public int secondsToAutoRefresh = 43200;

    public List<ResearchTypeIcon> researchTypeIcons = new();

    /// <summary>Rules to draw by whose weights leave something to draw, counts and prices that make sense, and a picture for every stat.</summary>
    public void Check(ContentCheck check)
    {
        long weights = 0;
        foreach ((ResearchGenerationConfig rule, _, ContentCheck at) in check.Each(researchGenerationConfig, "researchGenerationConfig", "the rule", r => r.researchType.ToString()))
        {
            rule.Check(at);
            weights += Math.Max(0, rule.chanceToGenerate);
        }

        if (researchGenerationConfig.Count == 0)
        {
            check.At("researchGenerationConfig").Fault("the list is empty; the research window draws its offers by these rules");
        }
        else if (weights == 0)
        {
            check.At("researchGenerationConfig").Fault("the weights (chanceToGenerate) sum to 0; every offer would come from the first rule, whatever the weights say");
        }
        else if (weights > int.MaxValue)
        {
            check.At("researchGenerationConfig").Fault($"the weights sum to {weights}; they must add up to at most {int.MaxValue}");
        }

        if (freeRefreshChances < 0)
        {
            check.MemberFault("freeRefreshChances", $"is {freeRefreshChances}; it must be 0 or more");
        }

        if (refreshCost.amount < 0)
        {
            check.MemberFault("refreshCost.amount", $"is {refreshCost.amount}; a paid redraw must not pay the player");
        }

        if (secondsToAutoRefresh <= ResearchWindow.AUTO_REFRESH_MARGIN)
        {
            check.MemberFault("secondsToAutoRefresh", $"is {secondsToAutoRefresh}; the offers would be redrawn on every frame");
        }

        var pictured = new HashSet<ResearchType>();
        foreach ((ResearchTypeIcon icon, _, ContentCheck at) in check.Each(researchTypeIcons, "researchTypeIcons", "the stat picture", i => i.researchType.ToString()))
        {
            if (!pictured.Add(icon.researchType))
            {
                at.Fault("the stat has two pictures; the second is never shown");
            }

            at.Required("icon", icon.icon);
        }

        foreach (ResearchType stat in Enum.GetValues<ResearchType>())
        {
            if (!pictured.Contains(stat))
            {
                check.At("researchTypeIcons").Fault($"no picture for {stat}; its offers would show the first entry's picture");
            }
        }
    }
}
