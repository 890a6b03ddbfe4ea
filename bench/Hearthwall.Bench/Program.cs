Console.WriteLine("Hearthwall benchmarks: none yet.");
