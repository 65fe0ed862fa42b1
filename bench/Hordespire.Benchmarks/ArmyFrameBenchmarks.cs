using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Game;
using GameRegistry = Hordespire.Game.Game;

namespace Hordespire.Benchmarks;

/// <summary>
/// The per-frame cost of the army: 500 units walking their queues of destinations (with their bodies and
/// trigger areas in the physics) and 10 producing floors whose units die as soon as they are out (purchase,
/// spawn, kill effect, payment), against one frame of the same scene with 500 bare objects of the same
/// bodies and trigger areas walked by a plain component: the ratio is what the unit logic and production add
/// to the scene and physics work they cannot avoid.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ArmyFrameBenchmarks
{
    private const int UnitCount = 500;
    private const int FloorCount = 10;

    private HeadlessHost army = null!;
    private HeadlessHost bodies = null!;

    [GlobalSetup]
    public void Setup()
    {
        army = Build(withArmy: true);
        bodies = Build(withArmy: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        army.Dispose();
        bodies.Dispose();
    }

    [Benchmark]
    public void ArmyFrame() => army.Step();

    [Benchmark(Baseline = true)]
    public void BareBodiesFrame() => bodies.Step();

    private static HeadlessHost Build(bool withArmy)
    {
        HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            var managers = new SceneObject("managers");
            managers.SetActive(false);
            GameRegistry game = new SceneObject("Game", managers).AddComponent<GameRegistry>();
            ResourceManager wallet = new SceneObject("wallet", managers).AddComponent<ResourceManager>();
            wallet.AddResource(ResourceType.wood, int.MaxValue / 2);
            Player player = new SceneObject("player", managers).AddComponent<Player>();
            player.resourceManager = wallet;
            UnitManager unitManager = new SceneObject("units", managers).AddComponent<UnitManager>();
            EffectManager effects = new SceneObject("effects", managers).AddComponent<EffectManager>();
            effects.killEffect = SceneObject.CreateTemplate("kill effect");
            AudioManager audio = new SceneObject("audio", managers).AddComponent<AudioManager>();
            audio.musicEnabled = false;
            var hidden = new SceneObject("hidden");
            hidden.SetActive(false);
            game.player = player;
            game.unitManager = unitManager;
            game.effectManager = effects;
            game.audioManager = audio;
            game.timeFlow = hidden.AddComponent<TimeFlow>();
            game.viewManager = hidden.AddComponent<ViewManager>();

            SceneObject template = SceneObject.CreateTemplate("orc");
            template.AddComponent(new SpriteRenderer { sprite = new Sprite("orc", 100, 200) });
            template.AddComponent(new Body { bodyType = BodyType.Kinematic });
            template.AddComponent(new BoxShape { isTrigger = true, size = new Vector2(0.3f, 0.6f) });
            template.AddComponent(new Unit { unitType = UnitType.orc });
            unitManager.units.Add(new UnitPrefab { unitType = UnitType.orc, unitPrefab = template });
            managers.SetActive(true);
            if (!withArmy)
            {
                for (int i = 0; i < UnitCount; i++)
                {
                    var bare = new SceneObject("bare " + i) { Position = new Vector3(i % 25, i / 25, 0f) };
                    bare.AddComponent(new Body { bodyType = BodyType.Kinematic });
                    bare.AddComponent(new BoxShape { isTrigger = true, size = new Vector2(0.3f, 0.6f) });
                    bare.AddComponent<Stroll>();
                }

                return;
            }

            for (int i = 0; i < UnitCount; i++)
            {
                var start = new Vector3(i % 25, i / 25, 0f);
                Unit unit = game.Context.Instantiate(template, start).GetComponent<Unit>()!;
                unit.Init(new UnitStats { speed = 0.5f, health = 10f, attack = 1f });
                unit.Owner.AddComponent<Patrol>().start = start;
            }

            for (int f = 0; f < FloorCount; f++)
            {
                var floor = new SceneObject("floor " + f) { Position = new Vector3(-10f, f * 2f, 0f) };
                var recipe = new ProducerUnit
                {
                    unitType = UnitType.orc,
                    productionTime = 3,
                    unitBuyResources = [new ResourceAmount { resourceType = ResourceType.wood, amount = 1 }],
                    unitStats = new UnitStats { speed = 0f, health = 10f },
                };
                var producer = new Producer();
                producer.Init([recipe], [], floor, Vector3.Zero);
                producer.LoadDependencies();
                floor.AddComponent<FloorDriver>().producer = producer;
            }
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-bench") });
        host.Step(2);
        return host;
    }

    /// <summary>Walks a square around its start for ever, as units walk from waypoint to waypoint.</summary>
    public sealed class Patrol : Component
    {
        public Vector3 start;
        private Unit unit = null!;
        private int corner;

        protected override void OnFirstFrame() => unit = Owner.GetComponent<Unit>()!;

        protected override void OnFrame()
        {
            if (!unit.isMoving)
            {
                corner = (corner + 1) % 4;
                unit.MoveTo(start + new Vector3(corner is 1 or 2 ? 0.5f : 0f, corner >= 2 ? 0.5f : 0f, 0f));
            }
        }
    }

    /// <summary>Moves its object along a line and back, the least a walking unit costs the scene.</summary>
    public sealed class Stroll : Component
    {
        private float phase;

        protected override void OnFrame()
        {
            phase += DeltaTime;
            Vector3 p = Owner.Position;
            Owner.Position = new Vector3(p.X + (MathF.Sin(phase) * 0.01f), p.Y, p.Z);
        }
    }

    /// <summary>Refreshes the producer every frame, as a floor does, and kills what it spawned, so the army does not grow.</summary>
    public sealed class FloorDriver : Component
    {
        public Producer producer = null!;

        protected override void OnFrame()
        {
            producer.Refresh();
            IReadOnlyList<SceneObject> children = Owner.Children;
            for (int i = 0; i < children.Count; i++)
            {
                children[i].GetComponent<Unit>()?.Kill();
            }
        }
    }
}
