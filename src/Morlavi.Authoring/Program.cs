Console.WriteLine("Morlavi");
