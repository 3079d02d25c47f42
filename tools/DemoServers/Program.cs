// The local demo servers; run by hand or started in-process by the launcher and the tests.
Console.WriteLine("DemoServers");
