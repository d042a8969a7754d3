// Passes on Run's result as the process exit code.
return Wavebreaker.App.GameProgram.Run(args, Console.Out, Console.Error);
