// The window tests share one X server: a game starting while another test clicks or opens a
// connection there must not overlap it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
