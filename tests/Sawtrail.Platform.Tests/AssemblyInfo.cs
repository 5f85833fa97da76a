// Every test makes its own engine, so test classes run side by side.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
