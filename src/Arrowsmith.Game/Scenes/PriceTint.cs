using Arrowsmith.Engine;

/// <summary>
/// Greys the buy price and the button's base together with its cap when the player cannot afford
/// a buy, so no green rim or bright number promises a buy that will not happen. Looks only at
/// the cap's material, changes nothing in the game.
/// </summary>
public sealed class PriceTint : Behaviour
{
    public MeshRenderer? button;
    public Material? greyMaterial;
    public UiText? price;
    public MeshRenderer? rim;
    public Material? rimMaterial;
    public Material? rimGreyMaterial;
    public Color affordableColor = Color.White;
    public Color affordableOutline = Color.FromHex("#1E4A22");
    public Color greyColor = Color.FromHex("#E2E2E2");
    public Color greyOutline = Color.FromHex("#4A4A4A");

    private int _shown = -1;

    protected override void OnFrame()
    {
        if (button == null || price == null) return;
        int grey = button.SharedMaterial == greyMaterial ? 1 : 0;
        if (grey == _shown) return;
        _shown = grey;
        price.Color = grey == 1 ? greyColor : affordableColor;
        price.OutlineColor = grey == 1 ? greyOutline : affordableOutline;
        var m = grey == 1 ? rimGreyMaterial : rimMaterial;
        if (rim != null && m != null) rim.SharedMaterial = m;
    }
}
