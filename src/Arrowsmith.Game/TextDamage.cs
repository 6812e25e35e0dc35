using Arrowsmith.Engine;
using Orvel.Helpers;

/// <summary>A pooled floating damage number: shows the number and lets its animation rise and fade it.</summary>
public class TextDamage : Behaviour
{
    public TextLabel? textVrt;
    public Animator? anim;

    /// <summary>Shows the damage from its digits: a strike of a number never shown before makes no string.</summary>
    public void SetText(int damage)
    {
        textVrt?.SetNumberText(damage);
        anim?.SetTrigger("start");
    }
}
