/*
 * Adds owned items from text arguments through Items, which Init must have set, and returns one
 * line per id tried.
 */
using System.Globalization;
using System.Text;

namespace Tarnel.General.UserData;

// Text commands for a debug console over the owned items; the first argument is the command's name.
public sealed partial class UserProfile
{
    public string AddCloth(string[] args)
    {
        if (args.Length < 2) return "Add id parameter(s)!";
        var result = new StringBuilder("Result of adding:\n");
        // The filter runs lazily between adds, so an id given twice is added once, then skipped
        // without a line.
        foreach (string id in args.Skip(1).Where(id => !Items.HaveCloth(id)))
            result.Append(id).Append(Items.AddCloth(id) ? " Added\n" : " Failed\n");
        return result.ToString();
    }

    public string AddSuperpower(string[] args)
    {
        if (args.Length < 3) return "Add id and amount parameters!";
        var result = new StringBuilder("Result of adding:\n");
        // Reads id and amount pairs; a trailing id without an amount reports Failed.
        for (int i = 1; i < args.Length; i += 2)
        {
            string id = args[i];
            int amount = 0;
            // A leading minus is accepted, so -2 takes two away.
            bool added = i + 1 < args.Length
                && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount)
                && Items.AddSuperpower(id, amount);
            result.Append(id).Append(added ? FormattableString.Invariant($" x{amount} Added\n") : " Failed\n");
        }
        return result.ToString();
    }
}
