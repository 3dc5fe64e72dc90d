/*
 * Runs the headless demo once per seed as a child `dotnet` process, scrapes the "demo:" lines it
 * prints and turns them into a table and a hand-encoded PNG chart. Run reads the arguments, finds
 * the game through GameDll and calls Play in parallel; each call returns its own Result, stored in
 * the slot of its seed, so the runs need no locking. Draw then works alone on the finished
 * results, using Line for the pixels and Png, Chunk and Crc for the file. Run returns 2 when it
 * cannot start and 0 once the runs are reported, even if some of them failed.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace Pastrel.Bench;

/// <summary>
/// The game's arc as the demo plays it: the headless demo at several seeds, each in its own process, for an hour
/// of game time; prints when the tutorial ended, every purchase and every level won, and draws the coins over time
/// of every seed into a PNG.
/// </summary>
public static class ArcBench
{
    private static readonly int[] DefaultSeeds = { 7001, 7002, 7003, 7004, 7005, 7006, 7007, 7008, 7009, 7010 };

    private sealed class Result
    {
        public int seed;
        /// <summary>
        /// NaN means the demo never reported the value. It carries through the subtraction in the
        /// "after" column, so a missing tutorial shows as NaN there too.
        /// </summary>
        public float tutorial = float.NaN;
        public readonly List<(string what, int price, float time)> purchases = new();
        public readonly List<(int level, float time)> won = new();
        /// <summary>
        /// Sample k belongs to game time k * sampleSeconds, so the first one is drawn at time 0.
        /// </summary>
        public readonly List<float> coins = new();
        public float sampleSeconds = 10f;
        public float still = float.NaN;
        /// <summary>
        /// Null marks a usable run. Anything else replaces the row of the table and keeps the run
        /// out of the chart.
        /// </summary>
        public string? failure;
    }

    // dotnet run -c Release --project bench/Pastrel.Bench -- arc [--seconds S] [--png FILE] [seed ...]
    public static int Run(TextWriter output, string[] args)
    {
        float seconds = 3600f;
        string png = Path.GetFullPath("arc-coins.png");
        var seeds = new List<int>();
        // Starts at 1 because args[0] is the command word "arc" itself.
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else if (args[i] == "--png" && i + 1 < args.Length) png = Path.GetFullPath(args[++i]);
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) seeds.Add(seed);
            else
            {
                output.WriteLine($"arc: '{args[i]}' is neither --seconds S, --png FILE nor a seed");
                return 2;
            }
        }
        if (seeds.Count == 0) seeds.AddRange(DefaultSeeds);
        var game = GameDll();
        if (game == null)
        {
            output.WriteLine("arc: build the game first: dotnet build Pastrel.sln -c Release (src/Pastrel.Desktop/bin/Release/net10.0/Pastrel.Desktop.dll)");
            return 2;
        }

        var runs = new Result[seeds.Count];
        // A third of the processors, but at least 1: on two cores the division gives 0, which
        // ParallelOptions rejects.
        Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 3) },
            i => runs[i] = Play(game, seeds[i], seconds));

        output.WriteLine($"arc: the demo for {seconds:0} s of game time at {seeds.Count} seeds");
        output.WriteLine($"{"seed",6} {"tutorial",9} {"1st buy",8} {"after",6} {"still",6} {"levels won (min)",-24} purchases (s: what for coins)");
        foreach (var r in runs)
        {
            if (r.failure != null) { output.WriteLine($"{r.seed,6} {r.failure}"); continue; }
            // The default tuple only stands in when nothing was bought; the row then prints "-"
            // and does not use its time.
            var first = r.purchases.Count > 0 ? r.purchases[0] : default;
            string levels = string.Join(" ", r.won.Select(w => $"L{w.level} {w.time / 60f:0.0}"));
            string bought = string.Join(", ", r.purchases.Select(p => $"{p.time:0}: {p.what} for {p.price}"));
            output.WriteLine($"{r.seed,6} {r.tutorial,8:0}s {(r.purchases.Count > 0 ? first.time.ToString("0", CultureInfo.InvariantCulture) + "s" : "-"),8} {(r.purchases.Count > 0 ? (first.time - r.tutorial).ToString("0", CultureInfo.InvariantCulture) + "s" : "-"),6} {r.still,5:0}s {levels,-24} {bought}");
        }
        // Failed runs are dropped before drawing, so a colour follows the position among the
        // successful runs. If the second of ten seeds fails, the third seed takes the second
        // colour.
        Draw(png, runs.Where(r => r.failure == null).ToArray(), seconds);
        output.WriteLine($"arc: coins over time in {png} (x: game time, a tick every 5 minutes; y: coins, a line every 500; a mark where a level was won)");
        return 0;
    }

    private static string? GameDll()
    {
        // Climbs from the folder of the running binary to the first one holding the solution file.
        // The search ends there, so a missing Release build gives null instead of a look further
        // up.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Pastrel.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Pastrel.Desktop", "bin", "Release", "net10.0", "Pastrel.Desktop.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    private static readonly Regex Tutorial = new(@"^demo: the tutorial took (\d+) s");
    /// <summary>
    /// "demo: bought red barn for 300 coins at 95 s" gives "red barn", 300 and 95. These patterns
    /// mirror the demo's wording, and a line that no longer matches is skipped silently.
    /// </summary>
    private static readonly Regex Bought = new(@"^demo: bought (.+) for (\d+) coins at (\d+) s");
    private static readonly Regex Won = new(@"^demo: level (\d+) won at (\d+) s");
    private static readonly Regex Coins = new(@"^demo: coins every (\d+) s: (.*)$");
    private static readonly Regex Still = new(@"^demo: ends .* longest stand-still (\d+) s");

    private static Result Play(string game, int seed, float seconds)
    {
        var run = new Result { seed = seed };
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // Numbers are written in the invariant culture so that half a second goes out as 0.5
        // whatever the machine's locale, and ArgumentList takes care of quoting a path with
        // spaces.
        foreach (var a in new[] { game, "--headless", "--demo", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // the log goes to standard error: read it away so the game never blocks on a full pipe
        var log = p.StandardError.ReadToEndAsync();
        // Must come before WaitForExit: a child with a full output pipe would block and never
        // exit.
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = log.Result;
        // The output is still parsed after a bad exit, but this message stays, because the check
        // for missing coins only fills an empty failure.
        if (p.ExitCode != 0) run.failure = $"the demo ended with exit code {p.ExitCode}";
        foreach (var line in text.Split('\n'))
        {
            // Output with Windows line ends leaves a carriage return after the split, which the
            // open-ended coins pattern would capture.
            var l = line.TrimEnd('\r');
            if (Tutorial.Match(l) is { Success: true } t) run.tutorial = float.Parse(t.Groups[1].Value, CultureInfo.InvariantCulture);
            else if (Bought.Match(l) is { Success: true } b)
                run.purchases.Add((b.Groups[1].Value, int.Parse(b.Groups[2].Value, CultureInfo.InvariantCulture), float.Parse(b.Groups[3].Value, CultureInfo.InvariantCulture)));
            else if (Won.Match(l) is { Success: true } w)
                run.won.Add((int.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(w.Groups[2].Value, CultureInfo.InvariantCulture)));
            else if (Still.Match(l) is { Success: true } st) run.still = float.Parse(st.Groups[1].Value, CultureInfo.InvariantCulture);
            else if (Coins.Match(l) is { Success: true } c)
            {
                run.sampleSeconds = float.Parse(c.Groups[1].Value, CultureInfo.InvariantCulture);
                foreach (var v in c.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    run.coins.Add(float.Parse(v, CultureInfo.InvariantCulture));
            }
        }
        // A clean exit without samples counts as a failure too, since there would be no curve to
        // draw.
        if (run.failure == null && run.coins.Count == 0) run.failure = "the demo printed no coins";
        return run;
    }

    // ---- the chart

    private const int W = 1200, H = 600, Left = 60, Right = 20, Top = 20, Bottom = 40;

    /// <summary>
    /// Ten colours, one for each default seed; with more runs the index wraps, so run 10 gets the
    /// colour of run 0 again.
    /// </summary>
    private static readonly (byte r, byte g, byte b)[] Colors =
    {
        (230, 57, 70), (29, 53, 87), (69, 123, 157), (42, 157, 143), (233, 196, 106),
        (244, 162, 97), (131, 56, 236), (58, 134, 255), (255, 0, 110), (80, 80, 80),
    };

    private static void Draw(string path, Result[] runs, float seconds)
    {
        // Three bytes a pixel, row by row from the top, which is the layout that both Line and Png
        // index into.
        var px = new byte[W * H * 3];
        Array.Fill(px, (byte)255);
        // Starting at 500 keeps the scale above zero when no run earned a coin. The top is then
        // rounded up to a grid line, so 1230 coins give an axis up to 1500.
        float maxCoins = 500f;
        foreach (var r in runs) foreach (var c in r.coins) maxCoins = MathF.Max(maxCoins, c);
        maxCoins = MathF.Ceiling(maxCoins / 500f) * 500f;
        // The plot is 1200 - 60 - 20 = 1120 pixels wide, so 1800 s of 3600 s lands on 60 + 560 =
        // 620.
        int X(float t) => Left + (int)MathF.Round(t / seconds * (W - Left - Right));
        // Rows count downwards, hence the subtraction: 0 coins lie on row 560 and maxCoins on row
        // 20.
        int Y(float c) => H - Bottom - (int)MathF.Round(c / maxCoins * (H - Top - Bottom));

        // The grid goes first so that the axes and curves paint over it.
        for (float c = 0; c <= maxCoins; c += 500f) Line(px, X(0), Y(c), X(seconds), Y(c), (225, 225, 225));
        Line(px, X(0), Y(0), X(seconds), Y(0), (0, 0, 0));
        Line(px, X(0), Y(0), X(0), Y(maxCoins), (0, 0, 0));
        // A tick every 300 s is 7 pixels long, and every sixth one, on the half hour, 14.
        for (float t = 0; t <= seconds; t += 300f) Line(px, X(t), Y(0), X(t), Y(0) + (t % 1800f == 0 ? 14 : 7), (0, 0, 0));
        // Each run's level marks sit 6 pixels above those of the run before, so that wins at the
        // same time stay apart: run 0 covers rows 550 to 556, run 1 rows 544 to 550.
        for (int i = 0; i < runs.Length; i++)
        {
            var col = Colors[i % Colors.Length];
            var r = runs[i];
            for (int k = 1; k < r.coins.Count; k++)
            {
                float t0 = (k - 1) * r.sampleSeconds, t1 = k * r.sampleSeconds;
                // Samples past the requested time would run beyond the right end of the axis.
                if (t1 > seconds) break;
                Line(px, X(t0), Y(r.coins[k - 1]), X(t1), Y(r.coins[k]), col);
            }
            // a level won: a short upright bar of the seed's colour on the time axis
            foreach (var (_, time) in r.won)
                for (int dx = -1; dx <= 1; dx++) Line(px, X(time) + dx, Y(0) - 4 - 6 * i, X(time) + dx, Y(0) - 10 - 6 * i, col);
        }
        File.WriteAllBytes(path, Png(px, W, H));
    }

    /// <summary>
    /// Bresenham's line with both ends included. From (0,0) to (4,2) it paints (0,0), (1,1), (2,1),
    /// (3,2) and (4,2).
    /// </summary>
    private static void Line(byte[] px, int x0, int y0, int x1, int y1, (byte r, byte g, byte b) c)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            // Clips pixel by pixel; without the test on x, a point past the right edge would show
            // up at the start of the next row.
            if (x0 >= 0 && x0 < W && y0 >= 0 && y0 < H)
            {
                int i = (y0 * W + x0) * 3;
                (px[i], px[i + 1], px[i + 2]) = c;
            }
            if (x0 == x1 && y0 == y1) return;
            // Both tests use the value from before either step, which is what lets x and y advance
            // together on a diagonal.
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>An 8-bit RGB PNG: one IDAT of zlib-compressed rows, each with filter byte 0.</summary>
    private static byte[] Png(byte[] rgb, int w, int h)
    {
        using var raw = new MemoryStream();
        // The inner block closes the compressor before raw is read, because the last data and the
        // checksum are only written on closing.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < h; y++)
            {
                z.WriteByte(0);
                z.Write(rgb, y * w * 3, w * 3);
            }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 and colour type 2, plain RGB. The last three bytes stay 0: standard
        // compression, standard filtering, no interlacing.
        header[8] = 8; header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // Type and data share one buffer because the checksum covers both, while the length
        // written before them counts the data alone.
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        s.Write(crc);
    }

    /// <summary>
    /// Built on first use and kept for the later chunks. There is no lock, as only Draw leads here,
    /// after the parallel runs have ended.
    /// </summary>
    private static uint[]? _crcTable;

    private static uint Crc(byte[] data)
    {
        _crcTable ??= Enumerable.Range(0, 256).Select(n =>
        {
            uint c = (uint)n;
            // The bit-reversed CRC-32 polynomial that PNG prescribes, worked through for one byte
            // value; the register starts with all bits set and is inverted at the end.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }).ToArray();
        uint crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
