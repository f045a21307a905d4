// The record accessor generator is written with the persistence subsystem.
Console.Error.WriteLine("Furrow.DataClassGenerator: nothing to generate yet.");
return 0;
