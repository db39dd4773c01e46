// Test classes run side by side, each in its own collection, except where they share this process's engine and
// window (TestWindow.Collection, one test at a time) or press and record on its display (SharedDisplay, alone,
// after the rest); CollectionRulesTests holds every class to that. Four at a time: a test may start a few game
// windows of 0.3-0.5 GB each (the year of daily stages starts its own workers), and a machine of a few cores and
// gigabytes must not be swamped.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
