// The level writer comes with the level generator; until then this tool only builds.
System.Console.Error.WriteLine("LevelGen: the level generator has not landed yet");
return 1;
