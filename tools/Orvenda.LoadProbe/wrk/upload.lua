-- Progress uploads of 37 levels, each request from a device of its own.
local counter = 0
local thread_id = 0
local stars = {}
local scores = {}
for i = 1, 37 do stars[i] = "3"; scores[i] = "1200" end
local star_string = table.concat(stars, "%7C")
local score_string = table.concat(scores, "%7C")

function setup(thread)
  thread_id = thread_id + 1
  thread:set("tid", thread_id)
end

function request()
  counter = counter + 1
  local body = "synctype=updatedata&appId=69&phoneType=android&phoneId=wrk-" .. tid .. "-" .. counter ..
    "&gems=5&score=44400&lStarString=" .. star_string .. "&lScoreString=" .. score_string .. "&Ratio=1200x720&PName=&Emails="
  return wrk.format("POST", "/", { ["Content-Type"] = "application/x-www-form-urlencoded" }, body)
end
