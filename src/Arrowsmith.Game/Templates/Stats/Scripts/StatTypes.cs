namespace Orvel.Stats;

/// <summary>The upgradeable stats; the member's name is the stat's name in the save.</summary>
public enum StatTypes
{
    Attack = 0,
    Defence = 1,
    Income = 2,
}
