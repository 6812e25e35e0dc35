using Arrowsmith.Engine;

/// <summary>A pooled floating damage number.</summary>
public class TextDamage : Behaviour
{
    public void SetText(string damage) { }
}
