using Pastrel.Bench;

// dotnet run -c Release --project bench/Pastrel.Bench [engine|rope|game|shops|save|all] [--scale N[,N...]] [--hands work|walk|off] | kill [kills] [seed] | fuzz [cases] [seed] | trace [scale] [frames]
//   | arc [--seconds S] [--png FILE] [seed ...]   (the demo's hour at ten seeds: purchases, levels won, a chart of the coins)
var which = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "all";
if (which == "kill-child") { KillTest.Child(args[1], int.Parse(args[2])); return 0; }
if (which == "kill") return KillTest.Run(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 500, args.Length > 2 ? int.Parse(args[2]) : 1);
if (which == "fuzz") return FuzzTest.Run(Console.Out, args.Length > 1 ? int.Parse(args[1]) : 3000, args.Length > 2 ? int.Parse(args[2]) : 1);
var output = Console.Out;
if (which == "arc") return ArcBench.Run(output, args);
if (which == "trace") { TraceTool.Run(output, args); return 0; }
if (which is "engine" or "all") EngineBench.Run(output);
if (which is "rope" or "all") RopeBench.Run(output);
if (which is "game" or "all") GameBench.Run(output, args);
if (which is "shops" or "all") ShopBench.Run(output);
if (which is "save" or "all") SaveBench.Run(output);
return 0;
