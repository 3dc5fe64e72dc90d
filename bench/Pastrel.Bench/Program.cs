using Pastrel.Bench;

// dotnet run -c Release --project bench/Pastrel.Bench [engine|rope|game|all] [--scale N[,N...]]
var which = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "all";
var output = Console.Out;
if (which is "engine" or "all") EngineBench.Run(output);
if (which is "rope" or "all") RopeBench.Run(output);
if (which is "game" or "all") GameBench.Run(output, args);
