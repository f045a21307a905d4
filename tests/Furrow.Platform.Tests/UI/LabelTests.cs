/*
 * Checks that a Label gives back the same text through Text and Characters, whichever of SetText
 * or the Text setter was used last.
 */
using Furrow.Platform.UI;

namespace Furrow.Platform.Tests.UI;

public class LabelTests
{
    [Fact]
    public void A_text_given_as_characters_reads_back_as_the_same_string_and_either_way_of_setting_replaces_the_other()
    {
        var label = new UITestScene().Element("Label", 0f, 0f, 100f, 40f).AddComponent<Label>();
        Span<char> buffer = stackalloc char[8];

        "12/30".AsSpan().CopyTo(buffer);
        label.SetText(buffer[..5]);
        // Overwriting the caller's buffer proves the label took its own copy: one still reading
        // the buffer would now return x's.
        buffer.Fill('x');
        Assert.Equal("12/30", label.Characters.ToString());
        Assert.Equal("12/30", label.Text);

        label.Text = "Max Level";
        Assert.Equal("Max Level", label.Characters.ToString());

        label.SetText("7/30");
        Assert.Equal("7/30", label.Text);
        label.SetText("a much longer text than any before it");
        Assert.Equal("a much longer text than any before it", label.Text);
        label.SetText("");
        Assert.Equal("", label.Text);
        // Null is accepted and reads back as the empty string.
        label.Text = null!;
        Assert.Equal("", label.Text);
    }
}
