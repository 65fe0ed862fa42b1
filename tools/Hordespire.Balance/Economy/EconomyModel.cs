namespace Hordespire.Balance.Economy;

/// <summary>
/// The game's economy without its scene: floors bought with their price, producers that buy their current
/// unit from the wallet whenever their cycle has run out, and units that pay their kill resource when they
/// die. It runs on whole frames (60 a second, as the game does) and jumps from one event to the next, so
/// hours of play take a fraction of a millisecond.
/// </summary>
/// <remarks>
/// <para>The rules, as the game plays them:</para>
/// <list type="bullet">
/// <item>A floor is bought when its price kind covers its price (the wallet's <see cref="ResourceManager.SpendResource(ResourceType, int)"/>),
/// once each, when its prerequisites stand (<see cref="FloorTemplate.CanBuild"/>). A floor that makes units
/// starts on its first recipe.</item>
/// <item>A producer's cycle lasts its production time and one frame (the frame on which the run-out countdown
/// is seen); when it has run out the unit is bought on the first frame the wallet pays it
/// (<see cref="ResourceManager.BuyUnit"/>), producers in the order their floors were built, and the next cycle
/// starts at once. The unit spawns one second and one frame later, after the production animation; a
/// purchase waits until the unit paid before has spawned.</item>
/// <item>Every unit pays its kill resource when it dies. A unit dies at the latest at the gates (once it is
/// there, when the gates fall and the level is cleared); the model pays it when it arrives there: its way
/// through the tower and the walk along the path at its speed (<see cref="EconomyContent.WalkSeconds"/>).
/// Units shot on the way pay sooner; the order of purchases can then differ, the amounts cannot.</item>
/// </list>
/// <para>The player of the model never pauses a recipe and never switches one; blueprints, rewards and
/// research do not come into it.</para>
/// </remarks>
public sealed class EconomyModel
{
    /// <summary>Seconds of the production animation before a paid unit spawns.</summary>
    public const double ANIMATION_SECONDS = 1.0;

    public EconomyModel(EconomyContent content)
    {
        Content = content;
        Fps = content.Fps;
    }

    public EconomyContent Content { get; }

    public int Fps { get; }

    public double Seconds(long frame) => (double)frame / Fps;

    /// <summary>A new game: the starting wallet and the floors built at every start.</summary>
    public EconomyState StartState()
    {
        var wallet = new ResourceManager();
        foreach (ResourceAmount start in Content.StartWallet)
        {
            wallet.AddResourceAmount(start);
        }

        var state = new EconomyState(wallet);
        foreach (FloorTemplate floor in Content.Floors.Where(f => f.availableAtStart >= 1))
        {
            Place(state, floor);
        }

        return state;
    }

    /// <summary>Floors not yet built whose prerequisites stand, in the floor manager's order.</summary>
    public List<FloorTemplate> Buildable(EconomyState state) =>
        Content.Floors.Where(f => f.availableAtStart <= 0 && !state.Built.Any(b => b.displayName == f.displayName) && f.CanBuild(state.BuiltNames)).ToList();

    public bool CanAfford(EconomyState state, FloorTemplate floor) => state.Wallet.getResource(floor.buildCost.resourceType).AvailableAmount(floor.buildCost.amount);

    /// <summary>Buys a floor between two frames, as a tap does; false, with nothing changed, when it cannot be paid.</summary>
    public bool BuyFloor(EconomyState state, FloorTemplate floor, bool afterLevelCleared = false)
    {
        if (!state.Wallet.SpendResource(floor.buildCost.resourceType, floor.buildCost.amount))
        {
            return false;
        }

        Place(state, floor);
        state.Purchases.Add(new Purchase(floor, state.Frame, afterLevelCleared));
        return true;
    }

    /// <summary>What the wallet would hold of a kind if a passed level cleared the field now.</summary>
    public long AmountAfterClear(EconomyState state, ResourceType kind)
    {
        long amount = state.Amount(kind) + state.Coming(kind);
        foreach (ProducerRun run in state.Producers)
        {
            // Paid for, still in its production animation: not there to be killed.
            if (run.SpawnFrame > state.Frame && run.Recipe.unitKillResource.resourceType == kind)
            {
                amount -= run.Recipe.unitKillResource.amount;
            }
        }

        return amount;
    }

    /// <summary>
    /// A level passed: building the next one kills every unit that has spawned, in the tower and in the maze,
    /// and each pays at once. Units still in their production animation spawn afterwards and walk on.
    /// </summary>
    public void ClearLevel(EconomyState state)
    {
        var staying = new List<UnitOnItsWay>();
        foreach (UnitOnItsWay unit in state.OnTheirWay())
        {
            if (unit.SpawnFrame <= state.Frame)
            {
                state.Wallet.AddResourceAmount(unit.KillResource);
            }
            else
            {
                staying.Add(unit);
            }
        }

        state.ClearOnTheirWay();
        foreach (UnitOnItsWay unit in staying)
        {
            state.Send(unit);
        }
    }

    /// <summary>
    /// Income: a unit on its way (it pays when it dies), or a floor whose current unit the wallet pays now and
    /// whose unit earns something. Without income and without a floor it can buy, nothing in the game will
    /// ever change again.
    /// </summary>
    public bool HasIncome(EconomyState state) =>
        state.UnitsOnTheirWay > 0
        || state.Producers.Any(p => p.Recipe.unitKillResource.amount > 0 && !p.Recipe.isPaused && CanPay(state.Wallet, p.Recipe.unitBuyResources));

    /// <summary>The first frame after the state's on which something happens, or none when nothing ever will.</summary>
    public long? NextEventFrame(EconomyState state)
    {
        long? next = state.NextPayFrame;
        foreach (ProducerRun run in state.Producers)
        {
            if (run.Recipe.isPaused)
            {
                continue;
            }

            long candidate;
            if (run.DueFrame > state.Frame)
            {
                candidate = Math.Max(run.DueFrame, run.SpawnFrame + 1);
            }
            else if (run.SpawnFrame + 1 > state.Frame)
            {
                candidate = run.SpawnFrame + 1;
            }
            else
            {
                // Due and waiting for the wallet: only a unit paying back can change that.
                continue;
            }

            next = next is long n ? Math.Min(n, candidate) : candidate;
        }

        return next;
    }

    /// <summary>Plays every frame up to and including <paramref name="frame"/>.</summary>
    public void RunUntil(EconomyState state, long frame)
    {
        while (NextEventFrame(state) is long next && next <= frame)
        {
            RunFrame(state, next);
        }

        state.Frame = Math.Max(state.Frame, frame);
    }

    /// <summary>
    /// Plays one frame on which something happens: the units dying on it pay first (they die in the physics
    /// step), then every producer tries its purchase, in the order the floors were built.
    /// </summary>
    public void RunFrame(EconomyState state, long frame)
    {
        state.Frame = frame;
        while (state.TryTakeDue(frame, out UnitOnItsWay unit))
        {
            state.Wallet.AddResourceAmount(unit.KillResource);
        }

        foreach (ProducerRun run in state.Producers)
        {
            ProducerUnit recipe = run.Recipe;
            if (recipe.isPaused || run.DueFrame > frame || run.SpawnFrame >= frame || !state.Wallet.BuyUnit(recipe.unitBuyResources))
            {
                continue;
            }

            run.DueFrame = frame + CycleFrames(recipe);
            run.SpawnFrame = frame + SpawnFrames();
            state.Send(new UnitOnItsWay(run.SpawnFrame, run.SpawnFrame + (long)Math.Round(Content.WalkSeconds(recipe) * Fps), recipe.unitKillResource));
            state.UnitsBought[recipe.unitType] = state.UnitsBought.GetValueOrDefault(recipe.unitType) + 1;
        }
    }

    /// <summary>
    /// The game quitting after the state's frame: every unit that has spawned is killed and pays; a unit still in
    /// its production animation was paid for and never comes.
    /// </summary>
    public void Quit(EconomyState state)
    {
        ClearLevel(state);
        state.ClearOnTheirWay();
    }

    /// <summary>The frames from one purchase to the next: the production time, then the frame that sees it run out.</summary>
    public long CycleFrames(ProducerUnit recipe) => ((long)recipe.productionTime * Fps) + 1;

    /// <summary>The frames from a purchase to the spawn: the animation, then the frame that sees it over.</summary>
    public long SpawnFrames() => (long)Math.Round(ANIMATION_SECONDS * Fps) + 1;

    /// <summary>The check of <see cref="ResourceManager.BuyUnit"/> alone: every entry covered by what is held.</summary>
    public static bool CanPay(ResourceManager wallet, List<ResourceAmount> price) =>
        price.All(cost => wallet.getResource(cost.resourceType).AvailableAmount(cost.amount));

    private void Place(EconomyState state, FloorTemplate floor)
    {
        state.Built.Add(floor);
        state.BuiltNames.Add(floor.floorName);
        if (floor.floorType == FloorType.unitProducer && floor.units.Count > 0)
        {
            state.Producers.Add(new ProducerRun(floor, floor.units[0], state.Frame + CycleFrames(floor.units[0])));
        }
    }
}
