using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Game.Customers;

/// <summary>One line of a truck's sign: the wanted product's icon and how many it still wants.</summary>
public sealed class TruckRequirementUI : Behaviour
{
    internal Image? resourceImage;
    internal Label? resourceNumberTxt;

    public void Show(ProductType product, int amountWanted)
    {
        if (resourceImage != null) resourceImage.Sprite = product.Icon;
        if (resourceNumberTxt != null) resourceNumberTxt.Text = amountWanted.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
