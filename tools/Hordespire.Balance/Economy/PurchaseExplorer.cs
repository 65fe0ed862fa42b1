namespace Hordespire.Balance.Economy;

/// <summary>
/// Follows every order in which the floors can be bought, from a new game on: at each step every floor on
/// offer is a branch, bought on the first frame the wallet covers it, as a player who saves for it would.
/// Between purchases the model plays the game on; a branch ends when every floor is built (then the game
/// is played on for the horizon), when nothing more can ever be bought, or in a dead end: no income and
/// nothing to buy, after which nothing in the game ever changes again.
/// </summary>
/// <remarks>
/// A floor whose price kind nothing can bring in (no unit on its way pays it and no floor makes it, or every
/// floor that makes it waits for something nothing brings in) is not waited for. Each prefix is played once
/// and then copied into its continuations, so an order costs only its last steps.
/// </remarks>
public sealed class PurchaseExplorer
{
    /// <summary>How long a purchase made right after a level was cleared is played on to see whether it locks the game.</summary>
    public const double CLEAR_PROBE_SECONDS = 600;

    private readonly EconomyModel model;
    private readonly long horizonFrames;
    private readonly int keep;
    private readonly long maxStates;
    private ExplorationResult result = new();

    /// <param name="model">The rules and the content.</param>
    /// <param name="horizonSeconds">How long a branch plays on waiting for the next purchase, or after the last one.</param>
    /// <param name="keepDeadEnds">How many dead ends to keep for the report (the shortest).</param>
    /// <param name="maxStates">A bound on the work: the exploration stops, reported as cut short, after this many states.</param>
    public PurchaseExplorer(EconomyModel model, double horizonSeconds = 7200, int keepDeadEnds = 10, long maxStates = 5_000_000)
    {
        this.model = model;
        horizonFrames = (long)(horizonSeconds * model.Fps);
        keep = keepDeadEnds;
        this.maxStates = maxStates;
    }

    public ExplorationResult Explore() => Explore(model.StartState());

    public ExplorationResult Explore(EconomyState start)
    {
        result = new ExplorationResult();
        Visit(start);
        return result;
    }

    private void Visit(EconomyState node)
    {
        if (++result.States > maxStates)
        {
            result.Truncated = true;
            return;
        }

        List<FloorTemplate> pending = model.Buildable(node).Where(f => MayBecomeAffordable(node, f)).ToList();
        var clearProbes = new List<FloorTemplate>(pending);
        EconomyState run = node.Clone();
        long limit = node.Frame + horizonFrames;
        bool branched = false;
        while (true)
        {
            foreach (FloorTemplate floor in clearProbes.ToList())
            {
                if (model.AmountAfterClear(run, floor.buildCost.resourceType) >= floor.buildCost.amount)
                {
                    clearProbes.Remove(floor);
                    ProbeAfterClear(run, floor);
                }
            }

            foreach (FloorTemplate floor in pending.ToList())
            {
                if (model.CanAfford(run, floor))
                {
                    EconomyState next = run.Clone();
                    model.BuyFloor(next, floor);
                    branched = true;
                    pending.Remove(floor);
                    Visit(next);
                    if (result.Truncated)
                    {
                        return;
                    }
                }
            }

            if (branched && pending.Count == 0)
            {
                return;
            }

            // Without income nothing comes any more: a dead end, unless a floor it branched for earlier can
            // still be bought (that branch has been followed, bought when first affordable).
            if (!model.HasIncome(run))
            {
                if (!model.Buildable(run).Any(f => model.CanAfford(run, f)))
                {
                    DeadEndFound(run);
                }

                return;
            }

            long? frame = model.NextEventFrame(run);
            if (frame is not long f || f > limit)
            {
                break;
            }

            model.RunFrame(run, f);
        }

        if (!branched)
        {
            result.Orders++;
        }
    }

    /// <summary>
    /// The riskiest moment to buy a floor: a passed level has just cleared the field, every unit has paid at
    /// once and nothing is on its way, and the floor is bought the first moment that covers it, leaving the
    /// least. That purchase is played on, without further purchases, for <see cref="CLEAR_PROBE_SECONDS"/>:
    /// a dead end in that time counts like any other. Its continuations are not followed further (the orders
    /// bought on the first affordable frame stand for them), so the probe costs one short run.
    /// </summary>
    private void ProbeAfterClear(EconomyState run, FloorTemplate floor)
    {
        if (run.UnitsOnTheirWay <= run.Producers.Count(p => p.SpawnFrame > run.Frame))
        {
            // Nothing out there to kill: a clear would change nothing, and the plain purchase is followed.
            return;
        }

        EconomyState probe = run.Clone();
        model.ClearLevel(probe);
        if (!model.BuyFloor(probe, floor, afterLevelCleared: true))
        {
            return;
        }

        long limit = probe.Frame + (long)(CLEAR_PROBE_SECONDS * model.Fps);
        while (true)
        {
            if (!model.HasIncome(probe))
            {
                if (!model.Buildable(probe).Any(f => model.CanAfford(probe, f)))
                {
                    DeadEndFound(probe);
                }

                return;
            }

            if (model.NextEventFrame(probe) is not long f || f > limit)
            {
                return;
            }

            model.RunFrame(probe, f);
        }
    }

    /// <summary>
    /// False when nothing can ever bring in the floor's price: not the wallet with the units on their way,
    /// nor a floor whose unit earns that kind and whose own price can be met, step by step, from the same.
    /// </summary>
    private static bool MayBecomeAffordable(EconomyState state, FloorTemplate floor)
    {
        long Reachable(ResourceType kind) => state.Amount(kind) + state.Coming(kind);

        ResourceAmount price = floor.buildCost;
        if (Reachable(price.resourceType) >= price.amount)
        {
            return true;
        }

        var earned = new HashSet<ResourceType>();
        var running = new HashSet<ProducerRun>();
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (ProducerRun run in state.Producers)
            {
                ProducerUnit recipe = run.Recipe;
                if (running.Contains(run) || recipe.isPaused || recipe.unitKillResource.amount <= 0)
                {
                    continue;
                }

                if (recipe.unitBuyResources.All(cost => earned.Contains(cost.resourceType) || Reachable(cost.resourceType) >= cost.amount))
                {
                    running.Add(run);
                    earned.Add(recipe.unitKillResource.resourceType);
                    grew = true;
                }
            }
        }

        return earned.Contains(price.resourceType);
    }

    private void DeadEndFound(EconomyState state)
    {
        result.Orders++;
        result.DeadEndCount++;
        var deadEnd = new DeadEnd(
            state.Purchases.ToList(),
            state.Frame,
            state.Wallet.getResources().Where(r => r.amount != 0).Select(r => new ResourceAmount { resourceType = r.resourceType, amount = r.amount }).ToList());
        int at = result.DeadEnds.FindIndex(d => d.Purchases.Count > deadEnd.Purchases.Count || (d.Purchases.Count == deadEnd.Purchases.Count && d.Frame > deadEnd.Frame));
        result.DeadEnds.Insert(at < 0 ? result.DeadEnds.Count : at, deadEnd);
        if (result.DeadEnds.Count > keep)
        {
            result.DeadEnds.RemoveAt(result.DeadEnds.Count - 1);
        }
    }
}
