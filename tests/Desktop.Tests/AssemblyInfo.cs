// the program test opens a window; nothing else should compete with it for the display
[assembly: CollectionBehavior(DisableTestParallelization = true)]
