/*
 * Collects named figures and prints them in the order they were added. Progress goes to standard
 * error, which leaves standard output to the table and the JSON line.
 */
using System.Globalization;
using System.Text;

namespace IcePop.Bench;

/// <summary>Rows of figures: printed as a table and as one JSON line.</summary>
internal sealed class Results
{
    private readonly List<(string Name, double Value, string Unit, string Note)> rows = new();

    public void Add(string name, double value, string unit, string note = "")
    {
        rows.Add((name, value, unit, note));
        Console.Error.WriteLine($"  measured {name}: {value.ToString("0.###", CultureInfo.InvariantCulture)} {unit}");
    }

    public void Print()
    {
        // Max throws on an empty list, so at least one figure must be added before printing.
        int w = Math.Max(8, rows.Max(r => r.Name.Length));
        Console.WriteLine();
        Console.WriteLine($"{"figure".PadRight(w)}  {"value",12}  unit     note");
        Console.WriteLine(new string('-', w + 40));
        foreach ((string name, double value, string unit, string note) in rows)
            Console.WriteLine($"{name.PadRight(w)}  {value.ToString("0.###", CultureInfo.InvariantCulture),12}  {unit,-8} {note}");
        Console.WriteLine();
        var json = new StringBuilder("{");
        // JSON has no NaN or infinity, so a figure that could not be measured is written as null;
        // double quotes in names become apostrophes to keep the line valid.
        for (int i = 0; i < rows.Count; i++)
        {
            if (i > 0) json.Append(',');
            json.Append('"').Append(rows[i].Name.Replace("\"", "'")).Append("\":")
                .Append(double.IsFinite(rows[i].Value) ? rows[i].Value.ToString("0.######", CultureInfo.InvariantCulture) : "null");
        }
        json.Append('}');
        Console.WriteLine(json);
    }
}
