namespace Pastrel.Desktop.Interface;

/// <summary>Breaks a label into lines that fit a width, at spaces where it can and inside a word where it must.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0f || measure(paragraph) <= maxWidth) { lines.Add(paragraph); continue; }
            var words = paragraph.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // a single word wider than the box is cut where it overflows
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && measure(line[..cut]) > maxWidth) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
