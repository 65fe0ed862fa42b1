using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Demo;

/// <summary>
/// Paces between two x positions, turning round (a half-turn about y) at each end, and stops to "attack"
/// for a moment now and then, which its animator shows by the "attacking" parameter.
/// </summary>
public sealed class Walker : Component
{
    public float left = -3;
    public float right = 3;
    public float speed = 1.5f;
    public float attackEvery = 3f;

    private Animator? animator;
    private bool goingRight = true;
    private float untilAttack;
    private float attackLeft;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        untilAttack = Random.Range(0.5f, attackEvery);
    }

    protected override void OnFrame()
    {
        if (attackLeft > 0)
        {
            attackLeft -= DeltaTime;
            if (attackLeft <= 0)
            {
                animator?.SetBool("attacking", false);
            }

            return;
        }

        untilAttack -= DeltaTime;
        if (untilAttack <= 0)
        {
            untilAttack = attackEvery;
            attackLeft = 0.8f;
            animator?.SetBool("attacking", true);
            return;
        }

        Vector3 p = Owner.LocalPosition;
        p.X += (goingRight ? speed : -speed) * DeltaTime;
        if (p.X > right || p.X < left)
        {
            goingRight = !goingRight;
            p.X = Math.Clamp(p.X, left, right);
            Owner.LocalEulerAngles = new Vector3(0, goingRight ? 0 : 180, 0);
        }

        Owner.LocalPosition = p;
    }
}
