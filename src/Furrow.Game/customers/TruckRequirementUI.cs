using System.Globalization;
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
    // The texts of the small counts a sign shows are made once for every sign, not at every
    // hand-over nor for each truck the pool hands out again.
    private const int KeptCounts = 64;
    private static readonly string?[] s_countTexts = new string?[KeptCounts];
    private static readonly Dictionary<ProductType, string?[]> s_worldTexts = new();

    internal Image? resourceImage;
    internal Label? resourceNumberTxt;
    internal WorldText? resourceWorldText;

    public void Show(ProductType product, int amountWanted)
    {
        if (resourceImage != null) resourceImage.Sprite = product.Icon;
        if (resourceNumberTxt != null) resourceNumberTxt.Text = CountText(amountWanted);
        if (resourceWorldText != null) resourceWorldText.Text = WorldText(product, amountWanted);
    }

    private static bool IsKept(int count) => count >= 0 && count < KeptCounts;

    private static string CountText(int count) =>
        IsKept(count) ? s_countTexts[count] ??= Format(count) : Format(count);

    private static string WorldText(ProductType product, int count)
    {
        if (!IsKept(count)) return Format(count) + " " + product;
        if (!s_worldTexts.TryGetValue(product, out var texts)) s_worldTexts[product] = texts = new string?[KeptCounts];
        return texts[count] ??= CountText(count) + " " + product;
    }

    private static string Format(int count) => count.ToString(CultureInfo.InvariantCulture);
}
