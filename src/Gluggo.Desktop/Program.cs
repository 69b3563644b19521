Console.WriteLine("Gluggo");
