namespace Hordespire.Game.Tests;

public sealed class EffectManagerTests
{
    [Fact]
    public void The_kill_effect_shows_under_the_container_at_the_position_and_is_gone_half_a_second_later()
    {
        using HeadlessHost host = GameRig.Host(out GameRig rig, r => r.effectContainer.Position = new Vector3(10f, 0f, 0f));
        host.Step();

        host.Within(() => rig.effects.CreateKillEffect(new Vector3(1f, 2f, 0f)));
        SceneObject effect = Assert.Single(rig.effectContainer.Children);
        Assert.Equal(new Vector3(1f, 2f, 0f), effect.Position);

        // 20 frames a second: the tenth frame reaches 0.5 s.
        host.Step(9);
        Assert.True(effect.Exists());
        host.Step(1);
        Assert.False(effect.Exists());
    }
    [Fact]
    public void The_kill_effect_keeps_its_template_s_world_size_under_a_scaled_or_turned_container()
    {
        using HeadlessHost host = GameRig.Host(out GameRig rig, r =>
        {
            r.effectContainer.Position = new Vector3(10f, 0f, 0f);
            r.effectContainer.LocalScale = new Vector3(2f, 4f, 1f);
            r.effectContainer.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            r.effects.killEffect!.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        });
        host.Step();

        host.Within(() => rig.effects.CreateKillEffect(new Vector3(1f, 2f, 0f)));

        // Made as a child of the container keeping world coordinates: its size and turn in the world are the
        // template's own, not the template's values read in the container's frame.
        SceneObject effect = Assert.Single(rig.effectContainer.Children);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), effect.Position) < 1e-4f, $"placed at {effect.Position}");
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 1f), effect.LossyScale) < 1e-4f, $"world scale {effect.LossyScale}");
        Assert.True(Vector3.Distance(Vector3.Zero, effect.EulerAngles) < 1e-3f, $"world turn {effect.EulerAngles}");
    }
}
