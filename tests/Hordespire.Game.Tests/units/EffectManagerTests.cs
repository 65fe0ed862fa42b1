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
}
