using Arrowsmith.Engine;

/// <summary>A pooled floating damage number: shows the number and lets its animation rise and fade it.</summary>
public class TextDamage : Behaviour
{
    public TextLabel? textVrt;
    public Animator? anim;

    public void SetText(string damage)
    {
        if (textVrt != null) textVrt.Text = damage;
        anim?.SetTrigger("start");
    }
}
