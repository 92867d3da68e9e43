// The forge writes whole folders; one test at a time keeps the machine's cores for the forge's own parallel work.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
