using System.Text;

namespace Furrow.Game.Foundation;

public static class StringExtensions
{
    /// <summary>
    /// Lower-cases upper-case letters, putting "_" before each unless it is first or follows an
    /// input "_"; spaces are dropped, everything else is copied.
    /// </summary>
    public static string? ToSnakeCase(this string? value)
    {
        if (string.IsNullOrEmpty(value)) return value;
        var builder = new StringBuilder(value.Length + 4);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsUpper(c))
            {
                if (i > 0 && value[i - 1] != '_') builder.Append('_');
                builder.Append(char.ToLowerInvariant(c));
            }
            else if (c != ' ') builder.Append(c);
        }
        return builder.ToString();
    }
}
