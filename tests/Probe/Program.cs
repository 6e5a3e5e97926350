using Engine.Storage;

namespace Probe;

/// <summary>
/// Opens a preferences store on the file it is given and commits batch after batch until it is killed or
/// reaches the limit. On stdout it says "writing N" just before a batch's commit starts (a test that kills it
/// then catches it in the middle of the commit) and "committed N" once the commit has returned.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Probe <preferences file>");
            return 2;
        }
        using var store = new SqlitePreferenceStore(args[0]);
        for (int batch = 0; batch < CommitBatches.Limit; batch++)
        {
            CommitBatches.Write(store, batch);
            Console.Out.WriteLine($"writing {batch}");
            Console.Out.Flush();
            store.Commit();
            if (store.HasPendingWrites)
            {
                Console.Error.WriteLine($"batch {batch} could not be committed");
                return 1;
            }
            Console.Out.WriteLine($"committed {batch}");
            Console.Out.Flush();
        }
        return 0;
    }
}
