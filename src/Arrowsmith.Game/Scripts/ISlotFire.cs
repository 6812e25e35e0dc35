/// <summary>A gun slot that the revolving magazine can fire.</summary>
public interface ISlotFire
{
    void Fire();
}
