// Every game has its own engine, so test classes run side by side; those sharing a display or the environment say so.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
