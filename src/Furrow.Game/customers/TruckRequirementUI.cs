using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;

namespace Furrow.Game.Customers;

/// <summary>
/// One line of a truck's sign: the wanted product's icon and how many it still wants. A sign that
/// floats over the truck in the world shows the count and the product's name as world text instead.
/// </summary>
public sealed class TruckRequirementUI : Behaviour
{
    internal Image? resourceImage;
    internal Label? resourceNumberTxt;
    internal WorldText? resourceWorldText;

    public void Show(ProductType product, int amountWanted)
    {
        if (resourceImage != null) resourceImage.Sprite = product.Icon;
        string count = amountWanted.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (resourceNumberTxt != null) resourceNumberTxt.Text = count;
        if (resourceWorldText != null) resourceWorldText.Text = count + " " + product;
    }
}
