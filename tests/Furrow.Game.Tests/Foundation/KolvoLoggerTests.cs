/*
 * Checks that logging survives a message whose ToString throws: the entry keeps its level and
 * carries a placeholder with the full type name and the exception type. The scene is created
 * before the calls, and its Entries are then compared as a whole, so an extra or reordered entry
 * fails too.
 */
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Diagnostics;

namespace Furrow.Game.Tests.Foundation;

public class KolvoLoggerTests
{
    [Fact]
    public void A_message_whose_text_form_throws_is_logged_as_a_placeholder_naming_its_type()
    {
        var scene = new TestScene();

        KolvoLogger.Message(new Unprintable());
        KolvoLogger.Warning(new Unprintable(), scene.Create());
        KolvoLogger.Error(new Unprintable());
        // A null message has no type to name and is logged as the word Null.
        KolvoLogger.Error(null);

        const string placeholder = "<Furrow.Game.Tests.Foundation.KolvoLoggerTests+Unprintable: ToString threw InvalidOperationException>";
        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, placeholder),
                new LogEntry(LogLevel.Warning, placeholder),
                new LogEntry(LogLevel.Error, placeholder),
                new LogEntry(LogLevel.Error, "Null"),
            ],
            scene.Entries);
    }

    private sealed class Unprintable
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }
}
